/*
 * Gives a social test its headless shell, client records and social windows from one constructor
 * call, by wrapping an economy rig that the properties forward to and Dispose releases.
 */
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Game.Tests.Shell;
using Korvu;

namespace Game.Tests.Social;

/// <summary>A headless scene with the social windows under its canvas, over records made in the test.</summary>
internal sealed class SocialRig : IDisposable
{
    private readonly EconomyRig economy;

    public SocialRig(string name, params Entity[] records)
    {
        // The economy rig comes first, because Root reads the canvas through it.
        economy = EconomyRig.Small(records);
        SocialTemplates.AddWindows(Root);
    }

    public RectTransform Root => economy.Shell.Root;

    public HeadlessHost Host => economy.Shell.Host;

    public ShellScene Shell => economy.Shell;

    public Korvu.Data.FlexData Client => economy.Client;

    public static Entity Avatar(string name, string file, int gem = 0, int coin = 0, int unlock = 0) =>
        EconomyRig.Record("ProfileAvatar", name, ("FileName", file), ("GemCost", EconomyRig.N(gem)), ("CoinCost", EconomyRig.N(coin)), ("UnlockLevel", EconomyRig.N(unlock)));

    public static T Open<T>() where T : WindowBase<T> => (T)WindowBase<T>.OpenInsatnce();

    /// <summary>
    /// A null widget, inner text or string reads as empty, so comparing it does not throw.
    /// </summary>
    public static string Shown(LUIText? text) => text?.text?.Text ?? "";

    public void Dispose() => economy.Dispose();
}
