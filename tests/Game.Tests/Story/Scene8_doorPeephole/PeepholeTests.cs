/*
 * Plays the peephole scene in both of its states and checks what is seen, heard and handed back.
 * The theory puts a state into the home and the peephole, loads the peephole through ScenesFSM,
 * then follows one of two branches: a dancing dragon with the tablet, or the balloon that gives
 * way to a roaring dragon behind an opening door. Both branches meet again at the end, where the
 * home must load once with its flag set. The states live on the scene controllers, so they have to
 * be written before the load.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The door peephole's two cut-scenes played on the real scene, each back to the family home.</summary>
public class PeepholeTests
{
    private static GameScene8DoorPeephole Peephole => ScenesFSM.Get<GameScene8DoorPeephole>();

    private static GameScene5PlumboHome Home => ScenesFSM.Get<GameScene5PlumboHome>();

    /// <summary>
    /// Inactive objects are searched too, because a plain Find would miss the hidden ones and the
    /// null would throw instead of giving false.
    /// </summary>
    private static (bool Dragon1, bool Dragon2, bool Balloon) Shown() => (
        GameObject.FindIncludingInactive("Dragon1")!.activeSelf, GameObject.FindIncludingInactive("Dragon2")!.activeSelf,
        GameObject.FindIncludingInactive("mamaBall")!.activeSelf);

    [Fact]
    public void A_first_visit_before_any_writer_shows_the_dragon_behind_mamas_balloon()
    {
        using var run = new GameRun();
        Assert.Equal(GameScene8DoorPeepholeStates.DragonWithMamaBallon, Peephole.State);
    }

    /// <summary>
    /// Pairs a peephole state with the home state set before the visit; the second value is
    /// compared again at the end to show that the visit left it alone.
    /// </summary>
    public static TheoryData<GameScene8DoorPeepholeStates, GameScene5PlumboHomeStates> Visits => new()
    {
        { GameScene8DoorPeepholeStates.DragonWithTablet, GameScene5PlumboHomeStates.DragonWithTablet },
        { GameScene8DoorPeepholeStates.DragonWithMamaBallon, GameScene5PlumboHomeStates.DragonWithMamaBallon },
    };

    /// <summary>The round frame sits on the camera and keeps its size on the screen (its scale follows the camera's).</summary>
    private static void AssertFrameOnScreen()
    {
        var camera = Camera.main!;
        var frame = GameObject.Find("PeepholeView")!.transform;
        Assert.Equal(camera.transform.position.x, frame.position.x, 3);
        Assert.Equal(camera.transform.position.y, frame.position.y, 3);
        // The frame has scale 1 at camera size 5, so at the zoomed size of 2 it must be 2 / 5 =
        // 0.4.
        Assert.Equal(camera.orthographicSize / 5f, frame.localScale.x, 3);
        var inside = GameObject.Find("DoorInside")!.GetComponent<SpriteRenderer>()!;
        // The comparison is strict: a renderer with the same sorting order as the frame already
        // fails.
        Assert.True(inside.sortingOrder > Object.FindObjectsOfType<SpriteRenderer>().Where(r => r != inside).Max(r => r.sortingOrder),
            "something is drawn over the peephole's frame");
    }

    /// <summary>Both cut-scenes end alike: the home learns Mirla has looked, its episode untouched, and loads.</summary>
    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_cut_scene_shows_its_dragon_then_hands_back_to_the_home_with_the_flag(
        GameScene8DoorPeepholeStates state, GameScene5PlumboHomeStates homeState)
    {
        using var run = new GameRun();
        Home.State = homeState;
        // Cleared first, so that the true found at the end can only come from this visit.
        Home.MirlaSeenDragonInPeephole = false;
        Peephole.State = state;
        ScenesFSM.LoadScene(Peephole);
        // The active scene's name alone is not enough; the loader must also have finished before
        // objects are looked up.
        run.Until(() => GameRun.Active == "Scene8_doorPeephole" && !SceneLoaderBase.IsLoadingLevel(), 5f, "the peephole");
        run.Wait(0.2f);
        var door = GameObject.Find("door_1")!.GetComponent<Animator>()!;
        Assert.False(door.enabled);
        var camera = Camera.main!;
        if (state == GameScene8DoorPeepholeStates.DragonWithTablet)
        {
            Assert.Equal((true, false, false), Shown());
            var dragon = GameObject.Find("Dragon1")!.GetComponent<Hero>()!;
            Assert.True(dragon.Animator.IsPlayingAnimation("DancingWithBuben"));
            // Two seconds cover the zoom, so the camera is measured at rest on its point and not
            // on the way.
            run.Wait(2f);
            var point = GameObject.Find("DragonWithTabletPos")!.transform.position;
            Assert.Equal(2f, camera.orthographicSize, 3);
            Assert.Equal(point.x, camera.transform.position.x, 3);
            Assert.Equal(point.y, camera.transform.position.y, 3);
            AssertFrameOnScreen();
            // the dancer holds the tablet in his paw
            Assert.Same(dragon.gameObject.FindChild(Dragon.FrontHand)!.transform, GameObject.Find("HeldTablet")!.transform.parent);
        }
        else
        {
            Assert.Equal((false, false, true), Shown());
            run.Wait(2f);
            Assert.Equal(2f, camera.orthographicSize, 3);
            AssertFrameOnScreen();
            run.Until(() => AudioController.IsSoundPlaying("pb-20", StreamGroup.FX), 5f, "\"pb-20\"");
            // The camera came back before the phrase.
            Assert.Equal(5f, camera.orthographicSize, 3);
            Assert.Equal(new Vector3(0f, 0f, -10f), camera.transform.position);
            // Waiting for the phrase to end matters: the balloon is swapped for the second dragon,
            // and the door's animator switched on, only after it.
            run.Until(() => !AudioController.IsSoundPlaying("pb-20", StreamGroup.FX), 10f, "the end of \"pb-20\"");
            run.Wait(0.1f);
            Assert.Equal((false, true, false), Shown());
            Assert.True(door.enabled);
            Assert.True(GameRun.Sounds("Scrip dveri - скрип двери"));
            run.Until(() => GameRun.Sounds("roar"), 2f, "the roar");
            // the door has swung open: its inside no longer stands before the porch
            Assert.True(door.transform.localScale.x < 0.1f, $"the door's inside is still {door.transform.localScale.x} wide");
        }
        // No home load may have been logged up to here, which proves that the scenes checked above
        // came before the hand-back; the wait below then looks for exactly one.
        Assert.Equal(0, run.Host.Logs.Count("Load sceneController: Scene5_home"));
        run.Until(() => run.Host.Logs.Count("Load sceneController: Scene5_home") == 1, 10f, "the family home");
        Assert.True(Home.MirlaSeenDragonInPeephole);
        Assert.Equal(homeState, Home.State);
        Assert.Equal(state, Peephole.State);
    }
}
