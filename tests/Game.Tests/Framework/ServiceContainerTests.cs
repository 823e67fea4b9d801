/*
 * Checks the object that holds the game's services across scenes, the overlay canvas beneath it
 * and the agents, single components made on demand. CheckAgent places an agent under the container
 * and CheckUIAgent places it on the canvas; both can build it from a template that a replaceable
 * loader finds by path. Tests step the Host after destroying something, since removal takes effect
 * with the frame and not inside the call.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class ServiceContainerTests : FrameworkFixture
{
    [Fact]
    public void The_container_is_made_once_with_its_event_system_and_survives_scene_loads()
    {
        var container = ServiceContainer.container;
        Assert.Same(container, ServiceContainer.container);
        Assert.Equal("ServiceContainer", container.name);
        Assert.NotNull(container.transform.Find("EventSystem"));

        LoadEmptyScene();
        Host.Step();

        // Engine objects convert to false once destroyed, so this fails if the scene load took the
        // container with it.
        Assert.True(container);
        Assert.Equal("DontDestroyOnLoad", container.scene.name);
    }

    [Fact]
    public void The_service_canvas_is_an_overlay_above_every_scene_canvas_and_the_event_system_is_forced_active()
    {
        var canvasObject = ServiceContainer.canvas_container;
        Assert.Equal("ServiceCanvas", canvasObject.name);
        Assert.Same(ServiceContainer.container.transform, canvasObject.transform.parent);
        var canvas = canvasObject.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.renderMode);
        Assert.Equal(32766, canvas.sortingOrder);
        var scaler = canvasObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, scaler.uiScaleMode);
        Assert.Equal(CanvasScaler.ScreenMatchMode.Expand, scaler.screenMatchMode);
        Assert.NotNull(canvasObject.GetComponent<GraphicRaycaster>());
        var events = ServiceContainer.container.transform.Find("EventSystem")!.gameObject;
        Assert.NotNull(events.GetComponent<EventSystem>());
        Assert.True(events.GetComponent<StandaloneInputModule>()!.forceModuleActive);
    }

    /// <summary>
    /// Putting a UI object under a new parent can shift its anchored position, so the instance has
    /// to end up with the template's (12, -30).
    /// </summary>
    [Fact]
    public void A_ui_instance_keeps_the_anchored_position_of_its_template()
    {
        var panel = Template("Panel", typeof(RectTransform));
        ((RectTransform)panel.transform).anchoredPosition = new Vector2(12, -30);
        var instance = ServiceContainer.InstantiateUI(panel);
        Assert.Equal(new Vector2(12, -30), ((RectTransform)instance.transform).anchoredPosition);
    }

    [Fact]
    public void CheckAgent_twice_makes_one_agent_and_a_second_component_removes_itself()
    {
        CoroutineHandler.CheckAgent();
        var first = CoroutineHandler.agent;
        CoroutineHandler.CheckAgent();
        Assert.Same(first, CoroutineHandler.agent);

        // The extra component sits on an object of its own, which shows that it gives way to the
        // existing agent wherever it was added.
        var extra = new GameObject("elsewhere").AddComponent<CoroutineHandler>();
        Host.Step();
        Assert.Same(first, CoroutineHandler.agent);
        Assert.False(extra);
        Assert.True(extra.gameObject); // only the component goes
        Assert.Single(ServiceContainer.container.GetComponents<CoroutineHandler>());
    }

    [Fact]
    public void A_destroyed_agent_is_replaced_by_a_fresh_one_on_the_container()
    {
        CoroutineHandler.CheckAgent();
        var first = CoroutineHandler.agent!;
        Object.Destroy(first);
        Host.Step();
        // Assert.Null compares references, so the agent must read as a real null here and not as a
        // destroyed object that merely converts to false.
        Assert.Null(CoroutineHandler.agent);

        CoroutineHandler.CheckAgent();
        Assert.NotSame(first, CoroutineHandler.agent);
        Assert.Same(ServiceContainer.container, CoroutineHandler.agent!.gameObject);
    }

    [Fact]
    public void The_container_cannot_be_destroyed_through_an_agent()
    {
        var container = ServiceContainer.container;
        AgentObject<CoroutineHandler>.Destroy(container);
        // The step gives a delayed destruction time to happen; without it the container would
        // still look alive even if the guard had let the call through.
        Host.Step();
        Assert.True(container);
        Assert.True(Logs.Contains("It is impossible to destroy a service container!", LogType.Error));
    }

    [Fact]
    public void A_missing_template_is_a_warning_with_the_type_and_the_path()
    {
        // This loader finds nothing for any path, so the check has to return false and leave the
        // agent unset instead of throwing.
        ServiceContainer.UseTemplateLoader(_ => null);
        Assert.False(AgentObject<ServiceFade>.CheckUIAgent("FadeScreen", true));
        Assert.True(Logs.Contains("KYV.ServiceFade: Prefab not found to path FadeScreen", LogType.Warning));
        Assert.Null(ServiceFade.agent);
    }

    [Fact]
    public void The_shipped_fade_template_makes_a_hidden_overlay_with_its_loading_ui()
    {
        Assert.True(AgentObject<ServiceFade>.CheckUIAgent(ServiceFade.prefab_path, true));
        var fade = ServiceFade.agent!;
        Assert.Same(ServiceContainer.canvas_container.transform, fade.transform.parent);
        Assert.False(fade.gameObject.activeSelf);
        Assert.Equal(Color.black, fade.default_color);
        Assert.Equal(["LoadingUI"], fade.children.Select(c => c.name));
        // A template without a canvas group would log a warning when the overlay is built, so a
        // clean log shows that the shipped one is complete.
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse);
    }

    [Fact]
    public void A_template_agent_outside_the_canvas_goes_under_the_container_and_a_second_check_makes_nothing()
    {
        Assert.True(AgentObject<ServiceFade>.CheckAgent(ServiceFade.prefab_path));
        Assert.Same(ServiceContainer.container.transform, ServiceFade.agent!.transform.parent);
        // An agent already exists, so the check succeeds without looking up the template. The
        // wrong path would otherwise return false and log a warning.
        Assert.True(AgentObject<ServiceFade>.CheckAgent("no such template"));
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse);
    }

    [Fact]
    public void A_ui_agent_added_at_the_beginning_lies_beneath_service_ui_added_later()
    {
        // The panel goes onto the canvas first, so the overlay would normally become child 1. The
        // true argument puts it at index 0, and since later siblings are drawn on top, the panel
        // stays visible above the fade.
        var panel = Template("Panel", typeof(RectTransform));
        var fade = Template("FadeScreen", typeof(RectTransform), typeof(CanvasGroup), typeof(Image), typeof(ServiceFade));
        ServiceContainer.UseTemplateLoader(path => path == "FadeScreen" ? fade : null);
        ServiceContainer.InstantiateUI(panel);

        Assert.True(AgentObject<ServiceFade>.CheckUIAgent("FadeScreen", true));

        var canvas = ServiceContainer.canvas_container.transform;
        Assert.Same(ServiceFade.agent!.transform, canvas.GetChild(0));
        Assert.Equal("Panel(Clone)", canvas.GetChild(1).name);
    }
}
