using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

/// <summary>
/// A drop-down choice: shows <see cref="Caption"/> (the selected option); a click opens the list of
/// options over everything else, a click on an option selects it and closes the list, a click
/// elsewhere closes it. From the keyboard Enter opens it with the focus on the selected option, the
/// arrows go through the options and Escape closes it again. The open list follows the control when
/// it moves (its page scrolled, the window resized), never lower than the window's bottom.
/// </summary>
public sealed class ChoiceList : Component, IPointerTarget, IFocusTarget, IBackStep
{
    private List<string> _options = new();
    private int _selected;
    private string? _caption;
    private Element? _openList;
    private Element? _placed;
    private UiRect _placedAt;
    private Colour _textColour = Colour.Black;
    private float _textSize = 28;
    private bool _rightToLeft;

    public event Action<int>? ValueChanged;

    public IReadOnlyList<string> Options => _options;

    public bool Interactable { get; set; } = true;

    /// <summary>Height of one option row of the open list, in UI units.</summary>
    public float RowHeight { get; set; } = 64;

    public int MaxVisibleRows { get; set; } = 10;

    public Colour ListColour { get; set; } = Colour.White;

    /// <summary>The open list's frame and the shadow under it, which set it apart from what it lies on; transparent for none.</summary>
    public Colour FrameColour { get; set; } = Colour.Transparent;

    public Colour ShadowColour { get; set; } = Colour.Transparent;

    public Colour TextColour { get => _textColour; set => SetShown(ref _textColour, value); }

    public float TextSize { get => _textSize; set => SetShown(ref _textSize, value); }

    /// <summary>
    /// Reads from right to left, as the interface does in a right-to-left language: the caption and
    /// the options start at the right and the arrow sits at the left, whatever script each option is in.
    /// </summary>
    public bool RightToLeft { get => _rightToLeft; set => SetShown(ref _rightToLeft, value); }

    public int Value
    {
        get => _selected;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0; the comparison below uses the
            // clamped index, so 7 raises no event when 2 is already selected.
            var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
            if (_selected == clamped)
            {
                return;
            }

            _selected = clamped;
            _caption = null;
            MarkChanged();
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>
    /// The text shown on the closed list: the selected option, unless the owner set a text of its own
    /// (one that names no option, say); picking an option shows that option again.
    /// </summary>
    public string Caption
    {
        get => _caption ?? (_selected < _options.Count ? _options[_selected] : "");
        set => _caption = value;
    }

    public bool IsOpen => _openList is not null;

    /// <summary>The direction of the caption and the options: the interface's, so every row starts on the same side.</summary>
    public TextDirection Direction => RightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IFocusTarget.TakesFocus => Interactable;

    void IFocusTarget.Press()
    {
        Open();
        if (_openList?.FindDescendant($"Option {_selected}")?.GetComponent<Button>() is { } selected)
        {
            Scene.Input.Navigation.Focus(selected);
        }
    }

    bool IBackStep.GoBack()
    {
        if (!IsOpen)
        {
            return false;
        }

        Close();
        RefocusFromKeyboard();
        return true;
    }

    public void SetOptions(IEnumerable<string> options)
    {
        _options = options.ToList();
        _selected = Math.Clamp(_selected, 0, Math.Max(0, _options.Count - 1));
        MarkChanged();
    }

    public void SetWithoutNotify(int index) => SetShown(ref _selected, _options.Count == 0 ? 0 : Math.Clamp(index, 0, _options.Count - 1));

    public void Open()
    {
        if (IsOpen || _options.Count == 0)
        {
            return;
        }

        var anchor = Scene.WorldRect(Element);
        var list = Scene.Root.CreateChild($"{Element.Name} Options");
        // Covers the whole root, so that the panel can be placed in root units and the catcher covers the screen.
        list.Rect.Stretch();
        _openList = list;

        // A full-screen catcher closes the list on a click outside it.
        var catcher = list.CreateChild("Outside");
        catcher.Rect.Stretch();
        var catcherButton = catcher.AddComponent(new Button { Focusable = false });
        catcherButton.Clicked += Close;

        // What follows the control: the panel, its frame and its shadow, placed for where it is now.
        var placed = list.CreateChild("Placed");
        placed.Rect.Stretch();
        _placed = placed;
        _placedAt = PanelRect(anchor);
        var rows = Math.Min(_options.Count, MaxVisibleRows);
        var (height, top) = (_placedAt.Height, _placedAt.Top);
        Backing(placed, "Shadow", new UiRect(anchor.X - 6, top - height - 12, anchor.Width + 12, height + 12), ShadowColour, 18);
        Backing(placed, "Frame", new UiRect(anchor.X - 2, top - height - 2, anchor.Width + 4, height + 4), FrameColour, 14);
        var panel = placed.CreateChild("Panel");
        panel.Rect.AnchorMin = Vec2.Zero;
        panel.Rect.AnchorMax = Vec2.Zero;
        panel.Rect.Pivot = new Vec2(0, 1);
        panel.Rect.AnchoredPosition = new Vec2(anchor.X, top);
        panel.Rect.SizeDelta = new Vec2(anchor.Width, height);
        panel.ClipsChildren = true;
        panel.AddComponent(new Picture { Colour = ListColour, Shape = PictureShape.RoundedRectangle, CornerRadius = 12, BlocksPointer = true });
        var scroll = panel.AddComponent(new ScrollView { Ends = ScrollEnds.Clamped });
        var content = panel.CreateChild("Content");
        content.Rect.AnchorMin = new Vec2(0, 1);
        content.Rect.AnchorMax = Vec2.One;
        content.Rect.Pivot = new Vec2(0.5f, 1);
        content.Rect.SizeDelta = new Vec2(0, _options.Count * RowHeight);
        scroll.Content = content;

        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var row = content.CreateChild($"Option {i}");
            row.Rect.AnchorMin = new Vec2(0, 1);
            row.Rect.AnchorMax = Vec2.One;
            row.Rect.Pivot = new Vec2(0.5f, 1);
            row.Rect.SizeDelta = new Vec2(0, RowHeight);
            row.Rect.AnchoredPosition = new Vec2(0, -i * RowHeight);
            row.AddComponent(new Picture { Colour = i == _selected ? TextColour.WithAlpha(0.12f) : Colour.Transparent });
            row.AddComponent<Button>().Clicked += () => Choose(index);
            var label = row.CreateChild("Label");
            label.Rect.Stretch(left: 20, right: 20);
            label.AddComponent(new Text { Value = _options[i], Colour = TextColour, Size = TextSize, VerticalAlign = VerticalAlign.Middle, Wrap = false, Direction = Direction });
        }

        scroll.Offset = Math.Max(0, (_selected - rows + 1) * RowHeight);
    }

    public void Close()
    {
        _openList?.Destroy();
        _openList = null;
        _placed = null;
    }

    protected internal override void Update()
    {
        if (_placed is not null)
        {
            var now = PanelRect(Scene.WorldRect(Element));
            _placed.Rect.AnchoredPosition = new Vec2(now.X - _placedAt.X, now.Top - _placedAt.Top);
        }
    }

    /// <summary>Where the open panel lies for the control at <paramref name="anchor"/>: under it, lifted as far as keeps it above the window's bottom.</summary>
    private UiRect PanelRect(UiRect anchor)
    {
        var height = Math.Min(_options.Count, MaxVisibleRows) * RowHeight;
        return new UiRect(anchor.X, Math.Max(anchor.Y, height) - height, anchor.Width, height);
    }

    /// <summary>
    /// The list hangs under the root, not under this element, so it has to be removed explicitly.
    /// </summary>
    protected internal override void OnDisable() => Close();

    protected override void OnCloned()
    {
        _options = new List<string>(_options);
        _openList = null;
        _placed = null;
    }

    void IPointerTarget.PointerUp(PointerEvent e, bool over)
    {
        if (over)
        {
            Open();
        }
    }

    /// <summary>A rounded shape behind the open panel, in root units; none where its colour is transparent.</summary>
    private static void Backing(Element list, string name, UiRect rect, Colour colour, float radius)
    {
        if (colour.A <= 0)
        {
            return;
        }

        var backing = list.CreateChild(name);
        backing.Rect.AnchorMin = Vec2.Zero;
        backing.Rect.AnchorMax = Vec2.Zero;
        backing.Rect.Pivot = Vec2.Zero;
        backing.Rect.AnchoredPosition = new Vec2(rect.X, rect.Y);
        backing.Rect.SizeDelta = new Vec2(rect.Width, rect.Height);
        backing.AddComponent(new Picture { Colour = colour, Shape = PictureShape.RoundedRectangle, CornerRadius = radius });
    }

    private void Choose(int index)
    {
        Close();
        Value = index;
        RefocusFromKeyboard();
    }

    // A list closed from the keyboard hands the focus back to itself, so Tab goes on from here.
    private void RefocusFromKeyboard()
    {
        if (Scene.Input.Navigation.RingShown)
        {
            Scene.Input.Navigation.Focus(this);
        }
    }
}
