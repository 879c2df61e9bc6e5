/*
 * Checks that RestartAnimation raises restartOnEnable when its object becomes visible, through its
 * own active flag or its parent's, and not when it is hidden or already shown. A listener counts
 * the raises, read straight after SetActive with no frame stepped between.
 */
using Splitfall.Game.UI.Flow;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Ui;

public sealed class RestartAnimationTests
{
    [Fact]
    public void Raises_its_event_each_time_its_object_is_shown()
    {
        var host = new HeadlessHost();
        var panel = new SceneObject(host.World, "Panel");
        panel.SetActive(false);
        int raised = 0;
        panel.AddComponent<RestartAnimation>(r => r.restartOnEnable.AddListener(() => raised++));
        host.Step();
        Assert.Equal(0, raised); // not while hidden

        panel.SetActive(true);
        Assert.Equal(1, raised);
        panel.SetActive(true);
        Assert.Equal(1, raised); // already shown: nothing new

        panel.SetActive(false);
        Assert.Equal(1, raised);
        panel.SetActive(true);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Showing_a_parent_shows_it_too()
    {
        var host = new HeadlessHost();
        var popups = new SceneObject(host.World, "Popups");
        var panel = new SceneObject(host.World, "Panel", popups);
        int raised = 0;
        // The listener is added in the configure callback, early enough to count the raise that
        // comes from being created under a visible parent.
        panel.AddComponent<RestartAnimation>(r => r.restartOnEnable.AddListener(() => raised++));
        Assert.Equal(1, raised); // created shown

        popups.SetActive(false);
        popups.SetActive(true);
        Assert.Equal(2, raised);
    }
}
