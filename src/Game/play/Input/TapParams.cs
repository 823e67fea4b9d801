namespace PlumboStory.Play;

/// <summary>A tap at a world point; kept for tap input, which no controller raises yet.</summary>
public sealed class TapParams
{
    public Vector3 Coordinates;

    public TapParams(Vector3 coordinates, bool wasTap)
    {
        Coordinates = coordinates;
        WasTap = wasTap;
    }

    public bool WasTap { get; private set; }
}
