namespace Plumbo.Engine;

/// <summary>
/// Base of everything a canvas draws (images, texts). Its colour is multiplied by a tint that selectables fade for
/// their colour transitions and by the opacity of the canvas groups above it. With <see cref="raycastTarget"/> on, it
/// can receive presses and it blocks presses to whatever lies behind it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : UIBehaviour
{
    [SerializeField] private Color m_Color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Whether a mask above this graphic clips it.</summary>
    public bool maskable = true;

    [NonSerialized] private Color _tint = Color.white;
    [NonSerialized] private Color _fadeFrom, _fadeTo;
    [NonSerialized] private float _fadeDuration, _fadeElapsed;
    [NonSerialized] private bool _fadeUnscaled, _fading;

    public virtual Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The tint a colour transition has reached (white when none ran).</summary>
    public Color tintColor => _tint;

    /// <summary>The colour the graphic is drawn with before canvas-group opacity.</summary>
    internal Color DrawColor => m_Color * _tint;

    /// <summary>Fades the tint to <paramref name="targetColor"/> (its alpha only when <paramref name="useAlpha"/>).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha) return;
        var to = new Color(useRGB ? targetColor.r : _tint.r, useRGB ? targetColor.g : _tint.g, useRGB ? targetColor.b : _tint.b,
            useAlpha ? targetColor.a : _tint.a);
        if (duration <= 0f || !isActiveAndEnabled)
        {
            _tint = to;
            _fading = false;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        if (!_fading) UiModule.Current.AddFade(this);
        _fading = true;
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>Advances a running fade; false once it has ended.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!_fading || IsDestroyedFlag) return _fading = false;
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = Mathf.Clamp01(_fadeElapsed / _fadeDuration);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f) _fading = false;
        return _fading;
    }

    /// <summary>Resizes the rectangle to the graphic's own size, where it has one (an image's sprite).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Whether a screen point (pixels, origin top left) that lies inside the rectangle counts as a hit.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    /// <summary>Emits this graphic's drawing; <paramref name="tint"/> carries the canvas-group opacity.</summary>
    internal abstract void Paint(UiPainter painter, Color tint);

    protected override void OnDisable()
    {
        _fading = false;
    }
}
