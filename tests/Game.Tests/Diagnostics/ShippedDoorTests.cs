using KYV;
using PlumboStory.Diagnostics;

namespace PlumboStory.Tests.Diagnostics;

/// <summary>The door as the build ships it: on the main menu, where the event system reaches it, with the code of
/// the build's settings record.</summary>
public class ShippedDoorTests
{
    [Fact]
    public void The_main_menu_carries_the_door_and_the_build_settings_hold_a_digit_code()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
        Assert.Equal("9073", DiagnosticsSettings.AccessCode);

        SceneManager.LoadScene("MainMenu");
        host.Step();
        var door = Assert.Single(Object.FindObjectsOfType<HiddenInformation>());
        Assert.True(door.active);
        Assert.True(door.GetComponent<Image>()!.raycastTarget);
        Assert.NotNull(door.GetComponentInParent<GraphicRaycaster>());
    }
}
