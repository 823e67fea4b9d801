using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Plays the home-side episodes of a run (the family home, the lunch, the dragon's food, the peephole, the finale) as
/// a child who does what the scene asks: it taps what the idle help points at (a friend to draw, a hidden child, a
/// food, the tablet's button, the cork), taps each dot of a drawing and rubs each paint blot with a zigzag, at most
/// one new press every <see cref="PressSeconds"/>. Scenes without a mini-game play by themselves.
/// </summary>
public sealed class HomeStoryPlayer
{
    /// <summary>Seconds between two presses, about a small child's pace.</summary>
    public const float PressSeconds = 0.6f;

    private readonly GameRun _run;
    private double _nextPressAt;
    private GameObject? _rubbing;
    private int _rubStep;

    public HomeStoryPlayer(GameRun run)
    {
        _run = run;
        run.BeforeFrame += Play;
    }

    private void Play()
    {
        var input = _run.Input;
        if (!input.IsIdle) return;
        switch (ScenesFSM.CurrentSceneController)
        {
            case GameScene5PlumboHome home when home.CurrentCleaner is not null && home.isAllowHelp && home.CurrentHelp.Count > 0:
                Rub(home.CurrentHelp[0]);
                return;
            case GameScene5PlumboHome home:
                StopRubbing();
                if (home.isAllowHelp && home.CurrentHelp.FirstOrDefault(o => o) is { } offered) Press(offered);
                else if (GameObject.Find("DrawPoint(Clone)") is { } dot) Press(dot);
                return;
            case GameScene7DragonFood food when food.isAllowHelp && food.CurrentHelp.FirstOrDefault(o => o) is { } meal:
                Press(meal);
                return;
            case GameScene10DragonVsMama finale when finale.isAllowHelp && finale.CurrentHelp:
                if (Object.FindObjectsOfType<Dragon>().FirstOrDefault() is { } dragon) Press(dragon.gameObject);
                return;
        }
    }

    private void Press(GameObject target)
    {
        if (_run.Now < _nextPressAt) return;
        _nextPressAt = _run.Now + PressSeconds;
        var at = target.GetComponent<Hero>() is { } hero && hero.GetComponent<BoxCollider2D>() ? GameRun.TapPointOf(hero) : target.transform.position;
        _run.Input.TapAtWorld(at);
    }

    // Rubs back and forth across the blot's box with the finger held, a row lower at each turn.
    private void Rub(GameObject blot)
    {
        if (blot.GetComponent<SpriteRenderer>() is not { } sprite) return;
        var box = sprite.bounds;
        const int steps = 10, rows = 8;
        int row = _rubStep / steps % rows, step = _rubStep % steps;
        float t = row % 2 == 0 ? step / (steps - 1f) : 1f - step / (steps - 1f);
        var point = new Vector3(box.min.x + box.size.x * (0.1f + 0.8f * t), box.max.y - box.size.y * (row + 0.5f) / rows, 0f);
        if (_rubbing != blot)
        {
            _rubbing = blot;
            _run.Input.PressAtWorld(box.center);
        }
        else _run.Input.MoveToWorld(point);
        _rubStep++;
    }

    private void StopRubbing()
    {
        if (_rubbing is null) return;
        _rubbing = null;
        _rubStep = 0;
        _run.Input.Release();
    }
}
