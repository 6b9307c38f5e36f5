/*
 * Start picks the drawing target once, a sprite renderer before an image, and remembers its
 * sprite; pointer down and up then go through Paint, which follows the stored mode. A click only
 * raises onClick and leaves the picture alone. Pointer events that come before Start find no
 * target and paint nothing.
 */
using WokStreet.Engine;

namespace WokStreet.Presentation;

public enum RendererMode { SpriteRenderer = 0, Image = 1 }

/// <summary>A button drawn by a sprite renderer or an image: tinted (and optionally re-pictured) while pressed.</summary>
public sealed class SpriteButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const string NoTargetWarning = "No Sprite Renderer or UI Image Component Found";

    public Color onPress = Color.White;
    public Color onRelease = Color.White;
    public bool SpriteHovers;
    public Sprite? onPressSprite;
    public EngineEvent onClick = new();
    private SpriteRenderer? _spriteRenderer;
    private Image? _image;
    /// <summary>
    /// Read once in Start, so with SpriteHovers on, a release puts this sprite back even if other
    /// code gave the target a new one meanwhile.
    /// </summary>
    private Sprite? _normalSprite;
    private RendererMode _mode;

    internal RendererMode Mode { get => _mode; set => _mode = value; }

    public override void Start()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        if (_spriteRenderer != null)
        {
            _mode = RendererMode.SpriteRenderer;
            _normalSprite = _spriteRenderer.Sprite;
        }
        else
        {
            // Also the mode when neither component exists: _image is then null and Paint changes
            // nothing, while clicks still raise onClick.
            _mode = RendererMode.Image;
            _image = GetComponent<Image>();
            _normalSprite = _image?.Sprite;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        Paint(onPress, onPressSprite);
        if (_mode == RendererMode.SpriteRenderer) Log.Info("Coming here");
    }

    public void OnPointerUp(PointerEventData e) => Paint(onRelease, _normalSprite);

    /// <summary>Tints the target, and re-pictures it when the button swaps sprites.</summary>
    private void Paint(Color color, Sprite? sprite)
    {
        switch (_mode)
        {
            case RendererMode.SpriteRenderer:
                if (_spriteRenderer != null)
                {
                    _spriteRenderer.Color = color;
                    // Without SpriteHovers only the tint changes, and the sprite passed in is
                    // ignored.
                    if (SpriteHovers) _spriteRenderer.Sprite = sprite;
                }
                break;
            case RendererMode.Image:
                if (_image != null)
                {
                    _image.Color = color;
                    if (SpriteHovers) _image.Sprite = sprite;
                }
                break;
            default:
                Log.Warning(NoTargetWarning);
                break;
        }
    }

    public void OnPointerClick(PointerEventData e) => onClick.Invoke();

    public void TestClick() => Log.Info(GameObject.Name + " is Showing Click Debug");
}
