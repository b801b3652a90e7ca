/*
 * Emits quads for a focused field's selection and then its caret, taking positions from the
 * label's drawn layout. That layout is in screen pixels with y down from the top-left corner, so
 * each coordinate is divided by the canvas scale and y is subtracted from the rectangle's top.
 * Offsets start at this graphic's own rectangle, which therefore has to coincide with the label's.
 */
namespace Engine.UI;

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
internal sealed class InputFieldCaret : Graphic
{
    internal InputField? Owner;

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    protected internal override void Populate(UIRenderContext context)
    {
        var field = Owner;
        if (field == null || !field || !field.IsFocused || field.TextComponent is not { } label) return;
        var r = RectTransform.Rect;
        var white = UIShapes.Texture;
        var src = UIShapes.White.Source;
        float scale = context.CanvasScale;
        var drawn = label.GetDrawn();
        if (field.HasSelection && drawn != null)
        {
            // The anchor may lie after the caret: anchor 7 with caret 3 gives the range 3 to 7.
            int a = Math.Min(field.SelectionAnchor, field.CaretPosition), b = Math.Max(field.SelectionAnchor, field.CaretPosition);
            foreach (var s in drawn.Layout.GetSelectionRects(a, b))
                context.AddQuad(white, src, r.XMin + s.X / scale, r.YMax - s.YMax / scale, r.XMin + s.XMax / scale, r.YMax - s.Y / scale, field.SelectionColor);
        }
        if (!field.CaretVisible) return;
        float x, top, bottom;
        // GetDrawn returns null for an empty text, so there is no layout to ask and the caret is
        // placed from the alignment alone.
        if (drawn != null)
        {
            var caret = drawn.Layout.GetCaret(field.CaretPosition);
            x = r.XMin + caret.X / scale;
            top = r.YMax - caret.Top / scale;
            bottom = r.YMax - caret.Bottom / scale;
        }
        else
        {
            // An empty field puts the caret at its start edge, centred on one line.
            float h = label.FontSize * 1.3f;
            bool rtl = label.Direction == Engine.Text.TextDirection.RightToLeft;
            x = label.Alignment switch
            {
                Engine.Text.TextAlign.Center => r.Center.X,
                Engine.Text.TextAlign.Right => r.XMax - 2,
                Engine.Text.TextAlign.End => rtl ? r.XMin + 2 : r.XMax - 2,
                Engine.Text.TextAlign.Start => rtl ? r.XMax - 2 : r.XMin,
                _ => r.XMin,
            };
            top = r.Center.Y + h * 0.5f;
            bottom = r.Center.Y - h * 0.5f;
        }
        // Two screen pixels, but at least 1.5 UI units: scale 1 gives 2 units, scale 2 gives 1.5.
        float w = MathF.Max(1.5f, 2f / scale);
        context.AddQuad(white, src, x - w * 0.5f, bottom, x + w * 0.5f, top, field.CaretColor);
    }
}
