using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Finger;

/// <summary>The finger hint in the running game: it sits on the game manager and answers every scene's requests.</summary>
public sealed class WhereToTapGameTests : PlayFixture
{
    [Fact]
    public void A_scene_asking_for_help_gets_the_finger_and_the_next_scene_gets_a_fresh_one()
    {
        StartGame();
        var hints = GameManager.Instance.GetComponent<WhereToTap>();
        Assert.NotNull(hints);
        Assert.Equal(2, Lines("FingerManager Init")); // the manager's own hook and the start-up's, with one result
        var probe = ScenesFSM.Get<ProbeSceneController>();
        Visit(probe);

        var photo = new GameObject("Photo");
        photo.transform.position = new Vector3(1f, 2f, 0f);
        probe.Help([photo]); // once, scale 1.5, wipe
        var finger = hints!.Finger!.FingerTransform!;
        Host.Step();
        Assert.True(finger.gameObject.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), finger.transform.position);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), finger.transform.localScale);
        Assert.True(Host.StepUntil(() => hints.Finger.IsCompleted, 3f));
        Assert.True(finger.isAvaliable);

        Visit(ScenesFSM.Get<MainMenuController>());
        Assert.False(finger); // it went with its scene
        Visit(probe);
        probe.Help([new GameObject("Ball")]);
        Assert.True(hints.Finger!.FingerTransform);
        Assert.Single(FingerManager.fingerList);
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse);
    }
}
