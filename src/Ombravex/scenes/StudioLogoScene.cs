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
    /// <summary>The same words as the brand intro's hint on a phone.</summary>
    public const string MobileNotice = OmbravexLogoAutoLevel.MobileSkipText;
    public const string LoadingNotice = "Loading...";
    public const float FieldOfView = 50f;

    /// <summary>The frame's width and a margin: narrower windows (portrait) widen the view to keep it whole.</summary>
    public const float HorizontalFieldOfView = 43f;

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -14f);
        var camera = cam.Add<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Background = new Color(0.02f, 0.03f, 0.05f, 1f);
        var fit = cam.Add<KeepWidthInView>();
        fit.BaseFieldOfView = FieldOfView;
        fit.MinHorizontalFieldOfView = HorizontalFieldOfView;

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

        var warning = Ui.Text(scene, "WarningText", null, MobileNotice, new Vector2(0.5f, 1f), new Vector2(0, -34f), new Vector2(700f, 40f),
            28f, TextAlign.Center, new Color(0.7f, 0.8f, 0.85f, 0.8f));

        var fade = Ui.Stretch(scene, "Fader", null);
        fade.Require<UiRect>().Order = 10;
        var fader = fade.Add<UiImage>();
        fader.Color = new Color(0.02f, 0.03f, 0.05f, 1f);

        // The 2D logo's own rect matches the finished fade, so only its picture shows; the picture fades with it.
        var logo = Ui.Rect(scene, "Logo2D", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 320f));
        logo.Require<UiRect>().Order = 11;
        var logo2d = logo.Add<UiImage>();
        logo2d.Color = fader.Color;
        var picture = Ui.Stretch(scene, "Logo2DPicture", logo).Add<UiImage>();
        picture.Color = Color.White.WithAlpha(0f);
        picture.Picture = c => DrawLogo2D(c, logo2d.Color.A);

        var loading = Ui.Text(scene, "Loading", null, LoadingNotice, new Vector2(1f, 1f), new Vector2(-30f, -34f), new Vector2(300f, 40f),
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

    // The flat logo: a kite in a ring over the studio name.
    private static void DrawLogo2D(IUiImageCanvas c, float alpha)
    {
        if (alpha <= 0.002f)
        {
            return;
        }
        var kite = new Color(1f, 0.45f, 0.25f, alpha);
        var frame = new Color(0.15f, 0.75f, 0.65f, alpha);
        c.Circle(0.5f, 0.36f, 0.3f, frame);
        c.Circle(0.5f, 0.36f, 0.26f, new Color(0.02f, 0.03f, 0.05f, alpha));
        for (var k = 0; k < 12; k++)
        {
            var f = k / 11f;
            var w = 0.17f * (f < 0.35f ? f / 0.35f : (1f - f) / 0.65f) + 0.01f;
            c.Rect(0.5f - w / 2f, 0.15f + f * 0.42f, w, 0.036f, kite);
        }
        c.Text("K", 0.5f, 0.34f, 0.2f, new Color(1f, 1f, 1f, alpha));
        c.Text("KITEWORKS GAMES", 0.5f, 0.82f, 0.14f, new Color(0.6f, 1f, 0.9f, alpha));
    }
}
