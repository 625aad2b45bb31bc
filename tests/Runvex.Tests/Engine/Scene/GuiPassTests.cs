using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Scene;

/// <summary>The draw's GUI pass: only running behaviours with a GUI of their own, in the order they were added.</summary>
public class GuiPassTests
{
    private class Shows : Behaviour, IGuiBehaviour
    {
        public List<string>? Log;
        public string Name = "";
        public void OnGui(Gui gui) => Log!.Add(Name);
    }

    // Its GUI comes from the class above it.
    private sealed class ShowsInherited : Shows { }

    private sealed class Silent : Behaviour { }

    [Fact]
    public void Only_running_behaviours_with_a_gui_are_called_in_the_order_they_were_added()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        Shows Add<T>(string name) where T : Shows, new()
        {
            var s = world.CreateObject(name).AddComponent<T>();
            s.Log = log;
            s.Name = name;
            world.CreateObject(name + " quiet").AddComponent<Silent>();
            return s;
        }
        Add<Shows>("first");
        var hidden = Add<ShowsInherited>("hidden");
        var disabled = Add<Shows>("disabled");
        var destroyed = Add<ShowsInherited>("destroyed");
        Add<ShowsInherited>("last");
        world.Draw();
        Assert.Equal(new[] { "first", "hidden", "disabled", "destroyed", "last" }, log);

        log.Clear();
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;
        destroyed.GameObject.Destroy();
        world.Draw();
        Assert.Equal(new[] { "first", "last" }, log);

        // Shown again, each keeps its place.
        log.Clear();
        hidden.GameObject.SetActive(true);
        disabled.Enabled = true;
        world.Draw();
        Assert.Equal(new[] { "first", "hidden", "disabled", "last" }, log);
    }
}
