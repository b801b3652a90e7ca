/*
 * Drives the real menu through MenuRig to check what its labels say after a live language change.
 * Both tests start their own rig, open the settings window and its language list, then loop over
 * Languages.All, calling KorvuServer.ChangeLanguage and stepping time before they read labels. The
 * first test collects its widgets through Shown and names them in failures through Path; the
 * second looks at the coin counter and the list's buttons.
 */
using Engine;
using Engine.UI;
using Korvu.Data;

namespace Game.Tests.Menu;

/// <summary>
/// The real menu, logged in to the real pack, with its start-up message, the settings window and the language list
/// open, switched through all seven languages live: no text shows a raw key or falls back to English.
/// </summary>
public class SevenLanguagesTests
{
    [Fact]
    public void EveryLanguageShowsItsOwnTextsOnEveryOpenScreen()
    {
        using var rig = new MenuRig("seven-languages", KorvuServer.Language.Farsi);
        rig.StepSeconds(1.5f);
        HomePage.OpenSettings();
        rig.StepSeconds(0.5f);
        var settings = WindowBase<SettingsWindow>._refObject as SettingsWindow;
        Assert.NotNull(settings);
        settings!.ToggleLanguage();
        rig.StepSeconds(0.5f);

        // Ordinal comparison makes this an exact, case-sensitive match against the translator's
        // keys, so a label showing another widget's key is caught too.
        var keys = KorvuServer.translatorConfig!.items.Select(i => i.key).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        int checkedTexts = 0;
        foreach (LanguageInfo language in Languages.All.Reverse())
        {
            KorvuServer.ChangeLanguage(language.Language);
            rig.StepSeconds(0.2f);
            foreach (LUIText widget in Shown())
            {
                string shown = widget.text!.Text;
                // Empty labels are neither judged nor counted towards the minimum below.
                if (shown.Length == 0) continue;
                checkedTexts++;
                // The widget's own key is compared as well, which catches a key the translator
                // config lacks. The fallback branch looks at the stored text for the language, not
                // at the shown string, and leaves English out because it is the fallback itself.
                if (keys.Contains(shown) || (widget.Key.Length > 0 && shown == widget.Key))
                    faults.Add($"{language.Code}: {Path(widget)} shows the key \"{shown}\"");
                else if (language.Language != KorvuServer.Language.English && widget.Text is { } text
                    && string.IsNullOrEmpty(text.Texts[language.Language]) && IsTranslated(text))
                    faults.Add($"{language.Code}: {Path(widget)} shows the English \"{shown}\"");
            }
        }
        // Guards against passing on an empty screen. A label counts once per language, so over
        // seven languages 15 labels give 105 and pass, while 14 give 98 and fail.
        Assert.True(checkedTexts > 100, $"only {checkedTexts} texts were on screen");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A plain text (a name, a number) carries the same words in every language it fills; a translated one differs.
    private static bool IsTranslated(LString text) => text.English.Any(char.IsLetter) && text.Farsi != text.English;

    [Fact]
    public void NumbersAndTheLanguageListFollowTheLanguage()
    {
        using var rig = new MenuRig("seven-languages-digits", KorvuServer.Language.Arabic);
        rig.StepSeconds(1.5f);
        HomePage.OpenSettings();
        rig.StepSeconds(0.5f);
        var settings = (SettingsWindow)WindowBase<SettingsWindow>._refObject!;
        settings.ToggleLanguage();
        rig.StepSeconds(0.5f);
        foreach (LanguageInfo language in Languages.All)
        {
            KorvuServer.ChangeLanguage(language.Language);
            settings.languageSelectPopup!.MarkCurrent();
            rig.StepSeconds(0.2f);
            string coins = rig.Header.coinCountTxt!.Text;
            // char.IsDigit accepts decimal digits of any script, so a Western 5 left in a language
            // whose Zero is '۰' falls outside '۰' to '۹' and fails; separators are filtered out
            // first.
            Assert.All(coins.Where(char.IsDigit), c => Assert.InRange(c, language.Zero, (char)(language.Zero + 9)));
            foreach (LanguageInfo entry in Languages.All)
            {
                var button = settings.languageSelectPopup.Transform.Find("Frame/Body/Lang_" + entry.Code)!;
                Assert.Equal(entry.NativeName, button.GetComponentInChildren<Label>()!.Text);
                // A white tint leaves the sprite to carry the mark; with any other tint the colour
                // itself must be the green one.
                bool marked = button.GetComponent<Image>()!.Color == Color.White
                    ? button.GetComponent<Image>()!.Sprite == GameArt.TryGet("art/ui/button-primary")
                    : button.GetComponent<Image>()!.Color == ShellLook.Green;
                // Checks both directions: the current language is marked and the others are not.
                Assert.Equal(entry == language, marked);
            }
        }
    }

    /// <summary>
    /// The filter guarantees a non-null text, which the first test relies on when it reads
    /// widget.text.
    /// </summary>
    private static IEnumerable<LUIText> Shown() =>
        SceneManager.ActiveScene.RootObjects.ToArray()
            .SelectMany(root => root.GetComponentsInChildren<LUIText>(includeInactive: false))
            .Where(w => w.text != null && w.text.IsActiveAndEnabled);

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (Transform? t = c.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
