namespace WokStreet.Engine;

/// <summary>A tappable control: tints its target graphic by state and raises <see cref="OnClick"/> when interactable.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public Graphic? TargetGraphic { get; set; }
    /// <summary>Whether the key focus stops on it; off for a catcher of taps beside something, which is no control.</summary>
    public bool KeyFocusable { get; set; } = true;
    public EngineEvent OnClick { get; } = new();
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Under the pointer (a mouse pointing before it clicks).</summary>
    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);
    /// <summary>Played on every click, so each tap has its sound.</summary>
    public AudioClip? ClickSound { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _pressed = false; ApplyTint(); }
    }

    public bool IsPressed => _pressed;

    private bool _hovered;
    private System.Numerics.Vector3 _restingScale;

    /// <summary>How much the button grows while pointed at (1: not at all).</summary>
    public float HoverGrowth { get; set; } = 1.06f;

    /// <summary>The pointer rests on this button; set by the pointer dispatcher.</summary>
    public bool IsHovered
    {
        get => _hovered;
        internal set
        {
            if (_hovered == value) return;
            _hovered = value;
            ApplyTint();
            if (HoverGrowth == 1f || !HasObject) return;
            var t = GameObject.Transform;
            if (value)
            {
                _restingScale = t.LocalScale;
                t.LocalScale = new System.Numerics.Vector3(_restingScale.X * HoverGrowth, _restingScale.Y * HoverGrowth, _restingScale.Z);
            }
            else t.LocalScale = _restingScale;
        }
    }

    public override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        ApplyTint();
    }

    public override void OnDisable() { _pressed = false; IsHovered = false; ApplyTint(); }

    public void OnPointerDown(PointerEventData e) { if (_interactable) { _pressed = true; ApplyTint(); } }
    public void OnPointerUp(PointerEventData e) { _pressed = false; ApplyTint(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!_interactable) return;
        if (ClickSound != null) GameObject.Runtime.Audio.PlayOneShot(ClickSound, 1f);
        OnClick.Invoke();
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
    }
}
