/*
 * Runs a scripted pointer through the engine and UiSystem without a window and counts how often
 * the button's callback fires.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class ScriptedClickTests
{
    [Fact]
    public void A_headless_scripted_press_and_release_on_a_button_clicks_it()
    {
        var clicks = 0;
        var list = new SceneList().Add("Menu", s => Ui.Button(s, "PlayButton", null, "Play", new(0.5f, 0.5f), new(0, 100), new(200, 60), () => clicks++));
        using var engine = new Engine(list, new Ombravex.Platform.Storage.Settings());
        engine.AddSystem(new UiSystem());
        engine.LoadSceneNow(0);
        // The second press and release happen at (10, 10), away from the button, so the count must
        // stay at 1 rather than reach 2.
        var script = InputScript.Parse("0 pointer 640 460\n1 press\n3 release\n5 pointer 10 10\n6 press\n7 release\n");
        HeadlessHost.Run(engine, new HostOptions { Frames = 10, Script = script });
        Assert.Equal(1, clicks);
    }
}
