/*
 * Describes the clan editing window as a template: a builder that fills an empty root with a
 * frame, an emblem row, a form card and a save button. It adds the EditClanSettingsWindow early,
 * then stores in it the controls it works with, while clicks go back to its Close, SelectClanBadge
 * and Save. The form rows come from ClanPageTemplate's helpers, so a change to those helpers shows
 * here too.
 */
using Engine.UI;

/// <summary>The clan settings window: the emblem with its change button above the creation form's fields.</summary>
public static class ClanSettingsTemplates
{
    public const string WindowPath = "Windows/EditClanSettingsWindow";

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "Clan_Settings_Title", new Vector2(1000, 700));
        var w = go.AddComponent<EditClanSettingsWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;

        var top = UIFactory.Rect(body, "Emblem");
        top.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(900, 124));
        var emblem = UIFactory.Rect(top, "Avatar");
        emblem.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(118, 118));
        w.avatarViewer = ClanAvatarTemplates.Viewer(emblem, "Viewer");
        var change = ShellButtons.Create(top, "ChangeEmblem", ShellButtons.Role.Secondary, "Clan_Settings_Emblem", new Vector2(240, 70));
        ((RectTransform)change.Transform).AnchoredPosition = new Vector2(90, 0);
        change.OnClick += w.SelectClanBadge;

        var card = ShellLook.Panel(body, "Card", "art/ui/panel", UIShapes.Rounded24, new Color(0.97f, 0.94f, 1f, 1), new Vector2(900, 350));
        card.Type = ImageType.Sliced;
        var rt = (RectTransform)card.Transform;
        // The emblem row above is 124 high, so starting at -128 leaves a gap of 4, and the card
        // ends 478 below the body's top.
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(900, 350));
        // The four rows step down by 82 (-8, -90, -172, -254), which leaves the last one 96 of the
        // card's 350.
        w.clanName = ClanPageTemplate.FormField(rt, "Name", "Clan_Create_Name", -8);
        w.clanName.GameObject.AddComponent<FInputField>();
        w.clanDesc = ClanPageTemplate.FormField(rt, "Desc", "Clan_Create_Desc", -90);
        w.clanDesc.CharacterLimit = 120;
        w.clanDesc.GameObject.AddComponent<FInputField>();
        w.clanType = ClanPageTemplate.Chooser(rt, "Type", "Clan_Create_Type", -172);
        w.clanMinTrophy = ClanPageTemplate.Chooser(rt, "MinTrophy", "Clan_Create_MinTrophy", -254);

        var save = ShellButtons.Create(body, "Save", ShellButtons.Role.Primary, "Clan_Settings_Save", new Vector2(320, 84));
        ((RectTransform)save.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(320, 84));
        save.OnClick += w.Save;
        w.saveBTN = save;
        WindowFrame.Animate(go);
    });
}
