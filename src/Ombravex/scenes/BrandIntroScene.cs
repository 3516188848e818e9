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
/// The BrandIntro scene: the turning tesseract, the brand logo that pops up under it, the modem gag, the phrase
/// rain falling beside them, one of the robot variants on a strip of its own under the logo, and the skip and
/// loading texts under that. The camera widens its view in narrower windows so the composition stays whole.
/// </summary>
public static class BrandIntroScene
{
    public const string SkipHint = LogoIntroScript.DesktopSkipText;
    public const string LoadingNotice = "Loading...";
    public const float FieldOfView = 60f;

    /// <summary>Wide enough for the robots' strip and the rain's bands beside the logo: narrower windows keep it.</summary>
    public const float HorizontalFieldOfView = 76f;

    public static readonly Vector3 CameraPosition = new(0, 0.5f, -13f);
    public static readonly Vector3 LogoPosition = new(0, -0.35f, -1f);

    public static readonly Material LogoMaterial = new("BrandLogoBar", new Color(0.2f, 0.85f, 1f)) { Unlit = true };

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = CameraPosition;
        var camera = cam.Add<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Background = new Color(0.01f, 0.015f, 0.04f, 1f);
        var fit = cam.Add<KeepWidthInView>();
        fit.BaseFieldOfView = FieldOfView;
        fit.MinHorizontalFieldOfView = HorizontalFieldOfView;

        HyperCubeFigure.Build(scene, new Vector3(0, 3.25f, 0), new Vector3(18f, 135f, 0));
        var logo = BuildLogo(scene);
        var rain = PhraseRain.Create(scene, PhraseRain.DefaultPosition);

        var modemClip = IntroClips.Modem;
        var modem = scene.CreateObject("ModemAudio");
        var modemSource = modem.Add<AudioSource>();
        modemSource.Clip = modemClip;
        var voice = scene.CreateObject("OmbravexVoice");
        var voiceSource = voice.Add<AudioSource>();
        voiceSource.Clip = IntroClips.BrandVoice;

        var hint = Ui.Text(scene, "TouchToStartText", null, SkipHint, new Vector2(0.5f, 1f), new Vector2(0, -34f), new Vector2(700f, 40f),
            28f, TextAlign.Center, new Color(0.75f, 0.85f, 1f, 0.85f));
        var loading = Ui.Text(scene, "LoadingText", null, LoadingNotice, new Vector2(1f, 1f), new Vector2(-30f, -34f), new Vector2(300f, 40f),
            28f, TextAlign.Right, new Color(1f, 0.85f, 0.35f));

        var walker = BrandRobots.BuildWalker(scene);
        var dancers = BrandRobots.BuildDancers(scene);

        var director = scene.CreateObject("OmbravexLogoAutoLevel");
        var seq = director.Add<OmbravexLogoAutoLevel>();
        seq.LogoBase = logo;
        seq.OmbravexVoice = voiceSource;
        seq.ModemAudioSource = modemSource;
        seq.touchToStartText = hint;
        seq.loadingText = loading;
        seq.matrixEffect = rain;
        seq.endAudioEffects = modem;
        seq.audioClipsToStop = [modemClip];
        seq.SimpleXbot = walker;
        seq.DualBots = dancers;
    }

    // "OMBRA³VEX" with a glowing bar under it; it pops up from nothing. Nothing falls behind it, so it needs no backing.
    private static SceneObject BuildLogo(Scene scene)
    {
        var logo = scene.CreateObject("LogoBase");
        logo.Transform.LocalPosition = LogoPosition;
        var title = logo.Add<WorldText>();
        title.Text = "OMBRA³VEX";
        title.FontSize = 1.7f;
        title.Bold = true;
        title.Color = new Color(1f, 0.82f, 0.3f);
        var bar = scene.CreateObject("LogoBar", logo);
        bar.Transform.LocalPosition = new Vector3(0, -1.05f, 0);
        bar.Transform.LocalScale = new Vector3(9.5f, 0.08f, 0.08f);
        bar.Add<MeshRenderer>().Material = LogoMaterial;
        var sub = scene.CreateObject("LogoSubtitle", logo);
        sub.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        var subText = sub.Add<WorldText>();
        subText.Text = "B R I C K S";
        subText.FontSize = 0.6f;
        subText.Color = new Color(0.7f, 0.9f, 1f);
        logo.SetActive(false);
        return logo;
    }
}
