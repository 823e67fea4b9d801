namespace KYV;

/// <summary>The fade overlay's opacity and colour as plain values, for builds and tests without a UI layer.</summary>
public sealed class FadeSurface : MonoBehaviour, IFadeSurface
{
    [SerializeField] private float _alpha;
    [SerializeField] private Color _color = Color.black;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public Color color { get => _color; set => _color = value; }
}
