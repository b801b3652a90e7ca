using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A text entry: keeps the raw typed string (logical order, as typed with the desktop keyboard layout,
/// Persian included), with a caret, a selection, backspace and delete, arrows, Home/End, select all, cut,
/// copy and paste through the host clipboard. Shows the text through its <see cref="TextComponent"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IKeyboardHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private string text = "";
    private int caret, anchor;
    private bool focused;
    private float blinkStart;
    private Label? textComponent;
    private InputFieldCaret? caretGraphic;
    private float scroll;
    private float textBaseX = float.NaN;

    /// <summary>Raised with the text after every edit.</summary>
    [field: NonCopied]
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when the field loses the focus (Enter, Escape, a press elsewhere).</summary>
    [field: NonCopied]
    public event Action<string>? OnEndEdit;

    /// <summary>Raised with the text when Enter is pressed in a single-line field.</summary>
    [field: NonCopied]
    public event Action<string>? OnSubmit;

    /// <summary>The label that shows the text; the caret is drawn over it.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            caretGraphic = null;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>
    /// A per-character filter run on typed and pasted text: given the text as it would stand before the character,
    /// the insert position and the character, it returns the character to accept or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    /// <summary>Whether Enter adds a line break instead of submitting.</summary>
    public bool MultiLine { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    public Color SelectionColor { get; set; } = new(0.55f, 0.7f, 1f, 0.5f);

    /// <summary>Caret blinks per second (0 keeps it on).</summary>
    public float CaretBlinkRate { get; set; } = 1.1f;

    /// <summary>The raw text (logical order).</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsFocused => focused;

    /// <summary>Caret index in the text (0..length), before the character at that index.</summary>
    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); anchor = caret; blinkStart = Time.UnscaledTime; }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor
    {
        get => anchor;
        set => anchor = Math.Clamp(value, 0, text.Length);
    }

    public bool HasSelection => anchor != caret;

    public string SelectedText => HasSelection ? text[Math.Min(anchor, caret)..Math.Max(anchor, caret)] : "";

    internal bool CaretVisible => CaretBlinkRate <= 0 || ((Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2f) % 2f < 1f;

    /// <summary>Takes the keyboard focus.</summary>
    public void ActivateInputField() => EventSystem.Ensure().SetSelectedGameObject(GameObject);

    /// <summary>Gives the keyboard focus up (raising <see cref="OnEndEdit"/>).</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.Current;
        if (es != null && es.CurrentSelected == GameObject) es.SetSelectedGameObject(null);
        else if (focused) EndEdit();
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (focused) DeactivateInputField();
    }

    public void OnSelect(EventSystem eventSystem)
    {
        if (!IsInteractable()) { eventSystem.SetSelectedGameObject(null); return; }
        focused = true;
        caret = anchor = text.Length;
        blinkStart = Time.UnscaledTime;
        EnsureCaretGraphic();
    }

    public void OnDeselect(EventSystem eventSystem)
    {
        if (focused) EndEdit();
    }

    private void EndEdit()
    {
        focused = false;
        anchor = caret;
        Raise(OnEndEdit);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!focused || !IsInteractable()) return;
        int hit = HitIndex(eventData.Position);
        bool shift = EngineHost.Current?.Input.ShiftHeld ?? false;
        caret = hit;
        if (!shift) anchor = hit;
        blinkStart = Time.UnscaledTime;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (focused && eventData.ClickCount >= 2) SelectAll();
    }

    // Dragging inside the field selects; it also keeps an enclosing scroll view from taking the drag.
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (focused) caret = HitIndex(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    private int HitIndex(Vector2 world)
    {
        if (textComponent == null || textComponent.GetDrawn() is not { } drawn) return text.Length;
        var rt = textComponent.RectTransform;
        var local = rt.InverseTransformPoint(world);
        var r = rt.Rect;
        float scale = textComponent.CanvasScale;
        var p = new Vector2((local.X - r.XMin) * scale, (r.YMax - local.Y) * scale);
        return Math.Clamp(drawn.Layout.HitTest(p), 0, text.Length);
    }

    public void OnTextInput(char character)
    {
        if (!focused || !IsInteractable()) return;
        // Control characters arrive as keys (backspace, enter, tab), not as text.
        if (char.IsControl(character)) return;
        if (ContentType == InputContentType.IntegerNumber && !AcceptsDigit(character)) return;
        Insert(character.ToString());
    }

    private bool AcceptsDigit(char c)
    {
        if (c == '-') return Math.Min(anchor, caret) == 0 && !text.Contains('-');
        return char.IsDigit(c);
    }

    public void OnKeyDown(Key key, KeyModifiers modifiers)
    {
        if (!focused) return;
        bool ctrl = (modifiers & KeyModifiers.Control) != 0, shift = (modifiers & KeyModifiers.Shift) != 0;
        blinkStart = Time.UnscaledTime;
        switch (key)
        {
            case Key.Backspace:
                if (HasSelection) DeleteSelection();
                else if (caret > 0) Remove(PreviousIndex(caret), caret);
                break;
            case Key.Delete:
                if (HasSelection) DeleteSelection();
                else if (caret < text.Length) Remove(caret, NextIndex(caret));
                break;
            case Key.Left:
                MoveCaret(VisualStep(-1), shift);
                break;
            case Key.Right:
                MoveCaret(VisualStep(+1), shift);
                break;
            case Key.Home:
                MoveTo(0, shift);
                break;
            case Key.End:
                MoveTo(text.Length, shift);
                break;
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.C when ctrl:
                if (HasSelection && ContentType != InputContentType.Password) Clipboard()?.SetText(SelectedText);
                break;
            case Key.X when ctrl:
                if (HasSelection && ContentType != InputContentType.Password) { Clipboard()?.SetText(SelectedText); DeleteSelection(); }
                break;
            case Key.V when ctrl:
                Paste();
                break;
            case Key.Enter:
                if (MultiLine) Insert("\n");
                else { Raise(OnSubmit); DeactivateInputField(); }
                break;
            case Key.Escape:
                DeactivateInputField();
                break;
        }
    }

    private static IClipboard? Clipboard() => EngineHost.Current?.Clipboard;

    private void Paste()
    {
        var pasted = Clipboard()?.GetText() ?? "";
        if (pasted.Length == 0) return;
        var sb = new StringBuilder(pasted.Length);
        foreach (var c in pasted)
        {
            if (c == '\n' && MultiLine) { sb.Append(c); continue; }
            if (char.IsControl(c)) { if (c is '\n' or '\t') sb.Append(' '); continue; }
            if (ContentType == InputContentType.IntegerNumber && !char.IsDigit(c)) continue;
            sb.Append(c);
        }
        if (sb.Length > 0) Insert(sb.ToString());
    }

    /// <summary>Arrow keys move on screen: in right-to-left text the left arrow moves forward.</summary>
    private int VisualStep(int direction)
    {
        bool rtl = textComponent?.GetDrawn()?.Layout.IsRightToLeft ?? false;
        return rtl ? -direction : direction;
    }

    private void MoveCaret(int step, bool extend)
    {
        if (HasSelection && !extend)
        {
            int edge = step < 0 ? Math.Min(anchor, caret) : Math.Max(anchor, caret);
            caret = anchor = edge;
            return;
        }
        MoveTo(step < 0 ? PreviousIndex(caret) : NextIndex(caret), extend);
    }

    private void MoveTo(int index, bool extend)
    {
        caret = Math.Clamp(index, 0, text.Length);
        if (!extend) anchor = caret;
    }

    /// <summary>The start of the text element before an index, so a surrogate pair or a combining mark goes as one.</summary>
    private int PreviousIndex(int index)
    {
        if (index <= 0) return 0;
        int prev = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            if (e.ElementIndex >= index) break;
            prev = e.ElementIndex;
        }
        return prev;
    }

    private int NextIndex(int index)
    {
        if (index >= text.Length) return text.Length;
        return index + StringInfo.GetNextTextElementLength(text, index);
    }

    private void DeleteSelection()
    {
        int a = Math.Min(anchor, caret), b = Math.Max(anchor, caret);
        Remove(a, b);
    }

    private void Remove(int start, int end)
    {
        if (end <= start) return;
        text = text.Remove(start, end - start);
        caret = anchor = start;
        Changed();
    }

    private void Insert(string s)
    {
        int a = Math.Min(anchor, caret), b = Math.Max(anchor, caret);
        string rest = text.Remove(a, b - a);
        s = Validated(rest, a, s);
        if (s.Length == 0) return;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - rest.Length;
            if (room <= 0) { if (b > a) { text = rest; caret = anchor = a; Changed(); } return; }
            if (s.Length > room) s = s[..room];
        }
        text = rest.Insert(a, s);
        caret = anchor = a + s.Length;
        Changed();
    }

    // Each pasted character is judged against the text as it grows, so a length rule holds for a paste as for typing.
    private string Validated(string rest, int at, string s)
    {
        var validate = OnValidateInput;
        if (validate == null) return s;
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            char kept;
            try
            {
                kept = validate(rest.Insert(at, sb.ToString()), at + sb.Length, c);
            }
            catch (Exception e)
            {
                Log.Error("engine", $"An input validator of '{Name}' threw; the character is refused", e);
                kept = '\0';
            }
            if (kept != '\0') sb.Append(kept);
        }
        return sb.ToString();
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
        if (notify) Raise(OnValueChanged);
    }

    private void Changed()
    {
        blinkStart = Time.UnscaledTime;
        Refresh();
        Raise(OnValueChanged);
    }

    private void Raise(Action<string>? handler)
    {
        try { handler?.Invoke(text); }
        catch (Exception ex) { Log.Error("engine", $"An input field handler of '{Name}' threw", ex); }
    }

    private void Refresh()
    {
        if (textComponent != null)
            textComponent.Text = ContentType == InputContentType.Password ? new string('•', text.Length) : text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    protected override void LateUpdate()
    {
        if (!MultiLine) KeepCaretInView();
    }

    /// <summary>
    /// Slides a single line that is wider than its box sideways so the caret stays visible (the field
    /// clips it with a mask); the slide is undone as the text shrinks.
    /// </summary>
    private void KeepCaretInView()
    {
        if (textComponent == null) return;
        var rt = textComponent.RectTransform;
        if (float.IsNaN(textBaseX)) textBaseX = rt.AnchoredPosition.X - scroll;
        float target = 0;
        var drawn = textComponent.GetDrawn();
        if (drawn != null && drawn.Layout.Lines.Count > 0)
        {
            float scale = textComponent.CanvasScale;
            float box = rt.Rect.Width;
            var line = drawn.Layout.Lines[0];
            float left = line.ContentLeft / scale, right = left + line.Width / scale;
            float lo = MathF.Min(0, box - right), hi = MathF.Max(0, -left);
            target = Math.Clamp(scroll, lo, hi);
            if (focused)
            {
                float c = drawn.Layout.GetCaret(caret).X / scale;
                if (c + target > box) target = box - c;
                if (c + target < 0) target = -c;
            }
        }
        if (target == scroll) return;
        scroll = target;
        rt.AnchoredPosition = new Vector2(textBaseX + scroll, rt.AnchoredPosition.Y);
    }

    private void EnsureCaretGraphic()
    {
        if (caretGraphic || textComponent == null) return;
        var go = GameObject.CreateWith<RectTransform>("Caret", textComponent.Transform);
        ((RectTransform)go.Transform).Stretch();
        caretGraphic = go.AddComponent<InputFieldCaret>();
        caretGraphic.Owner = this;
    }
}
