/*
 * Builds the real game scene in a TestWorld and checks that its parts are wired together: menu,
 * buttons, camera, music and controller. Buttons are pressed through Click, and a step follows
 * where the effect is read from the scene. The controller is found by its tag, as are bricks and
 * balls. The last test plays a whole game by holding the mouse button and removing each ball as it
 * appears.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Match;

public class GameSceneTests
{
    [Fact]
    public void The_game_scene_opens_on_the_menu_of_the_highest_level()
    {
        using var w = new TestWorld(GameScene.Build);
        w.Step(60);

        var c = w.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        // With fresh settings, the highest level is 1 and there are three lives.
        Assert.Equal((true, 1, 3), (c.menumode, c.levels, c.lives));
        Assert.Equal(45, w.Scene.FindAllWithTag("brick").Count);
        Assert.Equal("Level: 1", c.levelbuttontext!.Text);
        Assert.True(w.Scene.MainCamera!.Require<AudioSource>().IsPlaying);

        string[] menu = ["PlayButton", "LevelPrevButton", "LevelNextButton", "LevelFirstButton", "LevelLastButton",
            "MuteMusicButton", "MuteFxButton", "BonusButton", "QuitButton"];
        Assert.All(menu, name => Assert.True(w.Scene.Find(name)!.ActiveInHierarchy, name));
        // These two belong to play, so they must be hidden while the menu is up.
        Assert.All(["MenuButton", "GameBonusButton"], name => Assert.False(w.Scene.Find(name)!.ActiveInHierarchy, name));

        w.Scene.Find("MuteMusicButton")!.Require<UiButton>().Click();
        // The label is read only after a frame has run, giving the scene a chance to refresh its
        // text.
        w.Step();
        Assert.Equal("Music: Off", w.Scene.Find("MuteMusicButtonLabel")!.Require<UiText>().Text);

        w.Scene.Find("PlayButton")!.Require<UiButton>().Click();
        w.Step();
        Assert.False(c.menumode);
        Assert.True(w.Scene.Find("MenuButton")!.ActiveInHierarchy);
        Assert.True(c.launchtext!.Enabled);
    }

    [Fact]
    public void The_camera_frames_the_whole_field_with_the_paddle_side_nearest()
    {
        using var w = new TestWorld(GameScene.Build);
        var cam = w.Scene.MainCamera!.Require<Camera>();
        // The four points are the corners of a box around the field: 10.5 to each side, from -10
        // at the paddle's end to 9.5 at the far end.
        var nearLeft = cam.WorldToScreenPoint(new Vector3(-10.5f, 0f, -10f));
        var nearRight = cam.WorldToScreenPoint(new Vector3(10.5f, 0f, -10f));
        var farLeft = cam.WorldToScreenPoint(new Vector3(-10.5f, 0f, 9.5f));
        var farRight = cam.WorldToScreenPoint(new Vector3(10.5f, 0f, 9.5f));
        foreach (var p in new[] { nearLeft, nearRight, farLeft, farRight })
        {
            // 1280 by 720 is the screen size in pixels that the corners must fit.
            Assert.InRange(p.X, 0f, 1280f);
            Assert.InRange(p.Y, 0f, 720f);
        }
        Assert.True(nearRight.X > nearLeft.X && farRight.X > farLeft.X);
        // Screen Y grows downwards, so the nearer edge has the larger value.
        Assert.True(nearLeft.Y > farLeft.Y);
    }

    [Fact]
    public void Losing_every_ball_of_a_game_ends_it_in_the_menu_with_no_lives_stored()
    {
        using var w = new TestWorld(GameScene.Build);
        w.Step();
        var c = w.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        w.Scene.Find("PlayButton")!.Require<UiButton>().Click();
        var press = new RawInput { Mouse0 = true };
        // The guard caps the loop at 600 frames, so a game that never ends fails the check below
        // instead of hanging the run.
        for (var guard = 0; guard < 600 && !c.menumode; guard++)
        {
            w.Step(1, press);
            // What the floor does to a ball that gets past the paddle.
            foreach (var ball in w.Scene.FindAllWithTag("ball"))
            {
                w.Scene.Destroy(ball);
                // Removing the ball from the scene is not enough here; the controller is told of
                // the loss by this call.
                c.balldestroyed();
            }
        }
        Assert.True(c.menumode);
        // Three balls lost matches the three lives a new profile starts with.
        Assert.Equal(3, c.lostballs);
        Assert.True(w.Scene.Find("PlayButton")!.ActiveInHierarchy);
        // A result of 0 rather than the default -1 shows that the empty count was really stored.
        Assert.Equal(0, w.Engine.Settings.GetInt("GlobalLives", -1));
        Assert.Single(w.Scene.FindAllWithTag("floatingpoints"));
    }
}
