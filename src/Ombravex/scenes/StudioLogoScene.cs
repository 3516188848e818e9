using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Clips;
using Ombravex.Scenes.Intro;

namespace Ombravex.Scenes;

/// <summary>
/// The StudioLogo scene: our studio's 3D logo with its entrance clip and sound, the skip notice, the fade to the
/// 2D logo and the loading notice.
/// </summary>
public static class StudioLogoScene
{
    public const string MobileNotice = "Touch the Screen to Skip";
    public const string LoadingNotice = "Loading...";

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -14f);
        var camera = cam.Add<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = new Color(0.02f, 0.03f, 0.05f, 1f);

        var root = scene.CreateObject("StudioLogo");
        var parts = StudioLogoFigure.Build(scene, root);
        var anim = root.Add<Animation>();
        anim.Clip = StudioLogoFigure.Clip();
        var audio = root.Add<AudioSource>();
        audio.Clip = IntroClips.StudioLogo;

        var spinner = scene.CreateObject("LogoSpinner");
        var rotate = spinner.Add<LogoSimpleRotate>();
        rotate.VEL_Inner = parts.innerSpin;
        rotate.VEL_Games = parts.gamesSpin;

        var warning = Ui.Text(scene, "WarningText", null, MobileNotice, new Vector2(0.5f, 1f), new Vector2(0, -36f), new Vector2(700f, 40f),
            24f, TextAlign.Center, new Color(0.7f, 0.8f, 0.85f, 0.8f));

        var fade = Ui.Stretch(scene, "Fader", null);
        fade.Require<UiRect>().Order = 10;
        var fader = fade.Add<UiImage>();
        fader.Color = new Color(0.02f, 0.03f, 0.05f, 1f);

        var logo = Ui.Rect(scene, "Logo2D", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 320f));
        logo.Require<UiRect>().Order = 11;
        var logo2d = logo.Add<UiImage>();
        logo2d.Color = Color.White;
        logo2d.Picture = DrawLogo2D;

        var loading = Ui.Text(scene, "Loading", null, LoadingNotice, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(300f, 40f),
            28f, TextAlign.Right, new Color(0.6f, 1f, 0.9f));
        loading.Object.Require<UiRect>().Order = 12;

        var script = root.Add<LogoIntroScript>();
        script.outer3d = parts.outer;
        script.inner3d = parts.inner;
        script.games3d = parts.games;
        script.letter3d = parts.letter;
        script.WarningText = warning;
        script.fader = fader;
        script.logo2d = logo2d;
        script.loading = loading;
    }

    // The flat logo: a kite over the studio name.
    private static void DrawLogo2D(UiImageCanvas c)
    {
        var kite = new Color(1f, 0.45f, 0.25f);
        var frame = new Color(0.15f, 0.75f, 0.65f);
        c.Circle(0.5f, 0.36f, 0.2f, frame);
        c.Circle(0.5f, 0.36f, 0.17f, new Color(0.02f, 0.03f, 0.05f));
        for (var k = 0; k < 10; k++)
        {
            var f = k / 9f;
            var w = 0.16f * (f < 0.4f ? f / 0.4f : (1f - f) / 0.6f);
            c.Rect(0.5f - w / 2f, 0.2f + f * 0.32f, w, 0.034f, kite);
        }
        c.Text("K", 0.5f, 0.36f, 0.18f, Color.White);
        c.Text("KITEWORKS GAMES", 0.5f, 0.75f, 0.13f, new Color(0.6f, 1f, 0.9f));
    }
}
