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
/// rain behind, one of the robot variants, and the skip and loading texts.
/// </summary>
public static class BrandIntroScene
{
    public const string SkipHint = "Press Any Key to Skip";
    public const string LoadingNotice = "Loading...";

    public static readonly Material LogoMaterial = new("BrandLogoBar", new Color(0.2f, 0.85f, 1f)) { Unlit = true };
    public static readonly Material LogoPlateMaterial = new("BrandLogoPlate", new Color(0.01f, 0.015f, 0.04f, 1f)) { Unlit = true };

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0.5f, -13f);
        var camera = cam.Add<Camera>();
        camera.FieldOfView = 55f;
        camera.Background = new Color(0.01f, 0.015f, 0.04f, 1f);

        HyperCubeFigure.Build(scene, new Vector3(0, 2.3f, 0), new Vector3(18f, 135f, 0));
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
            26f, TextAlign.Center, new Color(0.75f, 0.85f, 1f, 0.85f));
        var loading = Ui.Text(scene, "LoadingText", null, LoadingNotice, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(300f, 40f),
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

    // "OMBRA³VEX" with a glowing bar under it; it pops up from nothing.
    private static SceneObject BuildLogo(Scene scene)
    {
        var logo = scene.CreateObject("LogoBase");
        logo.Transform.LocalPosition = new Vector3(0, -2.3f, -1f);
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
        // A plate of the sky's colour behind the letters: the rain falls behind the logo, never through it.
        var plate = scene.CreateObject("LogoPlate", logo);
        plate.Transform.LocalPosition = new Vector3(0, -0.55f, 0.6f);
        plate.Transform.LocalScale = new Vector3(11f, 3.2f, 0.05f);
        plate.Add<MeshRenderer>().Material = LogoPlateMaterial;
        logo.SetActive(false);
        return logo;
    }
}
