using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>Stand-in scene controllers: what the music and ambience players key their rules by.</summary>
public sealed class ForestScene : NotEmptySceneController
{
    public ForestScene() : base(Scenes.Scene1_forest) { }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}

public sealed class BallsScene : NotEmptySceneController
{
    public BallsScene() : base(Scenes.Scene2_balls) { }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}

public sealed class MapScene : NotEmptySceneController
{
    public MapScene() : base(Scenes.GameMap) { }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}

/// <summary>Randomness that always answers the same fraction of the range (0 = its low end, 1 = its high end).</summary>
public sealed class FixedRandom(float fraction) : IRandomSource
{
    public float Fraction { get; set; } = fraction;

    public int Next(int min, int maxExclusive) =>
        maxExclusive <= min ? min : Math.Min(maxExclusive - 1, min + (int)(Fraction * (maxExclusive - min)));

    public float NextFloatInclusive() => Fraction;
}
