/*
 * Builds small screens in a headless host, runs the layout check on them and reads the text of its
 * findings. Each fault is built twice by the same code: broken, where a finding must name the
 * faulty label, and mended, where the whole screen must give no finding. A last test puts up
 * arrangements that look like faults but must be passed over. Host, canvas and labels are made
 * anew for every check, so no state passes between cases.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;
using TestKit.Demos;

namespace Engine.Tests.UI;

/// <summary>The layout check on small screens made to show each fault, and the same screens mended.</summary>
public class LayoutCheckTests
{
    /// <summary>
    /// The screen is built inside the host, the host is left while two frames run, and it is
    /// entered again to collect the findings. The GUID gives every call its own host name, which
    /// matters because the theory calls this twice per case.
    /// </summary>
    private static List<string> Check(Action<RectTransform> build)
    {
        var host = new HeadlessHost("layout-check-" + Guid.NewGuid().ToString("N"));
        using (host.Enter())
        {
            var canvas = UIFactory.Canvas("Screen");
            build(canvas.RectTransform);
        }
        host.Step(2);
        using (host.Enter()) return LayoutCheck.Run();
    }

    /// <summary>
    /// Anchors and pivot all sit at the middle, so `at` is the offset of the label's centre from
    /// its parent's centre, and `size` is the box itself whatever the parent's size.
    /// </summary>
    private static Label Place(RectTransform parent, string name, string text, Vector2 at, Vector2 size, float fontSize = 26)
    {
        var label = UIFactory.Label(parent, name, text, fontSize, Color.White);
        ((RectTransform)label.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        return label;
    }

    /// <summary>
    /// The first value must match a case in Build, whose switch has no default: an unknown name
    /// leaves the row empty and the search for a finding fails. The second is a piece of the
    /// expected message.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "wide", "px wider than its box" },
        { "split", "breaks a word across lines at" },
        { "tall", "px taller than its box" },
        { "overlap", "overlaps Screen/Row/Value" },
        { "touch", "runs into Screen/Row/Value" },
        { "glyph", "has no glyph for U+" },
        { "emoji", "has no glyph for U+1F984" },
        { "background", "px out of the background of Screen/Row/Button" },
    };

    /// <summary>
    /// The label at fault must be called Title, because the test looks for a path ending in it.
    /// Value and Button are also part of the expected messages.
    /// </summary>
    private static void Build(string fault, RectTransform root, bool mended)
    {
        var row = UIFactory.Rect(root, "Row", new Vector2(600, 200));
        switch (fault)
        {
            case "background":
                // The label's own box is wide enough; the button's picture under it is not.
                var button = UIFactory.Panel(row, "Button", Color.Black, null, new Vector2(160, 50));
                ((RectTransform)button.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 50));
                var caption = Place((RectTransform)button.Transform, "Title", "Королевский пропуск", Vector2.Zero, mended ? new Vector2(150, 44) : new Vector2(400, 44));
                caption.BestFit = mended;
                caption.MinFontSize = 10;
                break;
            case "wide":
                Place(row, "Title", "Aufprallschaden", Vector2.Zero, new Vector2(80, 40)).BestFit = mended;
                break;
            case "split":
                // A single word has no space to break at, so wrapping in a 90-wide box has to cut
                // it. The 120 height leaves room for further lines.
                var split = Place(row, "Title", "Aufprallschaden", Vector2.Zero, new Vector2(90, 120));
                split.Wrap = true;
                split.BestFit = mended;
                break;
            case "tall":
                var tall = Place(row, "Title", "Friendly matches every night at nine", Vector2.Zero, new Vector2(200, 40));
                tall.Wrap = true;
                if (mended) tall.Overflow = TextOverflow.Ellipsis;
                break;
            case "overlap":
                // Title spans -160 to 40. Value spans -30 to 70 when broken, and 70 to 170 when
                // mended.
                Place(row, "Title", "Verlängerung", new Vector2(-60, 0), new Vector2(200, 40));
                Place(row, "Value", "30 s", new Vector2(mended ? 120 : 20, 0), new Vector2(100, 40)).MayOverlap = false;
                break;
            case "touch":
                // Title's text ends at its box's right edge, 0. Value's text starts at its left
                // edge: 0 when broken, so the two meet, and 10 when mended.
                var found = Place(row, "Title", "Gefundene Helden", new Vector2(-150, 0), new Vector2(300, 40));
                found.Alignment = TextAlign.End;
                var value = Place(row, "Value", "3 / 19", new Vector2(mended ? 60 : 50, 0), new Vector2(100, 40));
                value.Alignment = TextAlign.Start;
                break;
            case "glyph":
                Place(row, "Title", mended ? "ok" : "ok \uE000", Vector2.Zero, new Vector2(300, 40));
                break;
            case "emoji":
                // The game draws the emoji players type most; one it has no picture for is a box, and a finding.
                Place(row, "Title", mended ? "ok 🙂👍🏽❤️" : "ok 🙂🦄", Vector2.Zero, new Vector2(300, 40));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void TestEachFaultIsNamedWithItsLabelAndTheMendedScreenPasses(string fault, string said)
    {
        var found = Check(root => Build(fault, root, mended: false));
        // The first word of a finding, less its colon, is taken as the label's path. A finding
        // reported only against Value or Button would not satisfy this.
        Assert.Contains(found, f => f.StartsWith("Screen/Row/", StringComparison.Ordinal) && f.Split(' ')[0].TrimEnd(':').EndsWith("/Title", StringComparison.Ordinal) && f.Contains(said, StringComparison.Ordinal));
        Assert.Empty(Check(root => Build(fault, root, mended: true)));
    }

    [Fact]
    public void TestTextMeantToOverlapOrHiddenOrCoveredIsNotAFinding()
    {
        var found = Check(root =>
        {
            var row = UIFactory.Rect(root, "Row", new Vector2(600, 200));
            Place(row, "Name", "Nika", Vector2.Zero, new Vector2(200, 40));
            Place(row, "Shadow", "Nika", new Vector2(2, -2), new Vector2(200, 40)).MayOverlap = true;
            Place(row, "Hidden", "Nika", Vector2.Zero, new Vector2(200, 40)).GameObject.SetActive(false);
            var under = Place(row, "Under", "Wide text under a panel", new Vector2(0, 60), new Vector2(40, 40));
            // Cover spans 0 to 120 in height and Under only 40 to 80, so Under's overflowing text
            // is hidden whole. Cover must be created after Under to lie on top of it.
            var cover = UIFactory.Panel(row, "Cover", Color.Black, null, new Vector2(600, 120));
            ((RectTransform)cover.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(600, 120));
            _ = under;
        });
        Assert.Empty(found);
    }
}
