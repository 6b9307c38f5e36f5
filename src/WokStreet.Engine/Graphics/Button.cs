namespace WokStreet.Engine;

/// <summary>A tappable control: tints its target graphic by state and raises <see cref="OnClick"/> when interactable.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public Graphic? TargetGraphic { get; set; }
    public EngineEvent OnClick { get; } = new();
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);
    /// <summary>Played on every click, so each tap has its sound.</summary>
    public AudioClip? ClickSound { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _pressed = false; ApplyTint(); }
    }

    public bool IsPressed => _pressed;

    public override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        ApplyTint();
    }

    public override void OnDisable() { _pressed = false; ApplyTint(); }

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
        TargetGraphic.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
