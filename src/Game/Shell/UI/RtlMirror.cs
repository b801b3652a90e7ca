using Engine.UI;

/// <summary>
/// Mirrors the placement of a UI subtree for the right-to-left languages (Farsi, Arabic) and back,
/// following language changes like the other localised widgets. Build the subtree left-to-right.
/// </summary>
public sealed class RtlMirror : LocalizedWidget
{
    // Copied with the placement it describes.
    private bool mirrored;

    public bool Mirrored => mirrored;

    public static bool IsRightToLeft(KorvuServer.Language language) =>
        Korvu.Data.Languages.IsRightToLeft(language);

    protected override void FindReferences() { }

    public override void Refresh()
    {
        needForRefresh = false;
        bool want = IsRightToLeft(KorvuServer.language);
        if (want == mirrored || Transform is not RectTransform rt) return;
        // The root keeps its own place; what it holds swaps sides (mirroring twice restores it). A mirror nested
        // inside mirrors its own part, whichever of the two comes first.
        UIMirror.Mirror(rt, false, t => t.GetComponent<RtlMirror>() != null);
        mirrored = want;
    }
}
