using System.Numerics;
using Ombravex.Controls;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes.Clips;
using Ombravex.Scenes.Game;

namespace Ombravex.Scenes;

/// <summary>
/// The Game scene: camera with the music, the controller, the play field, the title text, the HUD, the menus,
/// the pause and the ads layer.
/// </summary>
public static class GameScene
{
    /// <summary>Behind the paddle line (z = -9) and high: at 16:9 the field spans the middle half of the screen.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 24f, -17f);

    /// <summary>Looking down the field at about its middle.</summary>
    public const float CameraPitch = 58f;

    /// <summary>
    /// The camera over the field (tag "MainCamera"), framing the whole field whatever the window's shape: the Game
    /// scene's and the editor's view of the field are one.
    /// </summary>
    public static CameraFraming CreateFieldCamera(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = CameraPosition;
        cam.Transform.LocalRotation = Rotations.FromEuler(CameraPitch, 0f, 0f);
        var camera = cam.Add<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = PlayfieldMaterials.Backdrop;
        // Keeps the whole field in view whatever the window's shape, the walls' tops and the back wall's far edge
        // included; the screen's layout keeps it clear of its strips and of the banner.
        var framing = cam.Add<CameraFraming>();
        framing.Min = FieldMin;
        framing.Max = FieldMax;
        framing.Height = PlayfieldTemplates.WallHeight / 2f;
        // A tall window looks down more steeply still: the field is as wide as the window there, so only a
        // steeper view gives it more of the height.
        framing.PortraitPitch = 78f;
        return framing;
    }

    /// <summary>The framed rectangle of the field (world x, z): the walls and the floor below the paddle's line.</summary>
    public static readonly Vector2 FieldMin = new(-11f, -10.5f);

    public static readonly Vector2 FieldMax = new(11f, 10.5f);

    public static void Build(Scene scene)
    {
        var music = GameClips.Music;
        // A game played ahead behind the intros leaves their sounds to the intros still on screen.
        if (!scene.Engine.PlaysAhead)
        {
            IntroClips.Release();
        }

        var framing = CreateFieldCamera(scene);
        var cam = framing.Object;
        // After the framing, so the shake rides on wherever the framing puts the camera.
        cam.Add<ViewShake>();
        cam.Add<FieldJolts>();
        // The first levels use clip 0, so the source must hold it and play from the start.
        var source = cam.Add<AudioSource>();
        source.Clip = music[0];
        source.Loop = true;
        source.Bus = AudioBus.Music;
        source.PlayOnCreate = true;

        scene.CreateObject("Controls").Add<ControlBindings>();
        FieldLooks.Use(scene, PlayerOptions.On(scene.Engine.Settings, PlayerOptions.ColourSafeKey));

        var controllerObject = scene.CreateObject("GameController");
        controllerObject.Tag = "gamecontroller";

        var paddle = PlayfieldTemplates.CreatePaddle(scene, controllerObject);
        PlayfieldTemplates.CreateWalls(scene);
        var placeholder = PlayfieldTemplates.CreatePlaceholder(scene);
        PlayfieldTemplates.CreateLightSweep(scene);

        var title = scene.CreateObject("TitleText");
        title.Transform.LocalPosition = new Vector3(0f, 3f, 11f);
        // The label hangs below the dropping object so that, come to rest, it sinks out of sight under the floor.
        var label = scene.CreateObject("TitleLabel", title);
        label.Transform.LocalPosition = new Vector3(0f, -1.6f, 0f);
        var titleText = label.Add<WorldText>();
        titleText.DepthTested = true;
        titleText.FitsWindow = true;
        titleText.Text = "OMBRAVEX BRICKS";
        titleText.FontSize = 2.2f;
        titleText.Bold = true;
        titleText.Color = new Color(1f, 0.85f, 0.35f, 1f);
        var drop = title.Add<textanimation>();
        drop.delay = 0.2f;
        drop.speed = 10f;

        // The controller goes on last: its start builds the level and commands objects that must exist by then.
        var c = new controllerbrickgame
        {
            paddle = paddle,
            placeholdball = placeholder,
            placeholdmaterial = PlayfieldTemplates.PlaceholderMaterials,
            musicClips = music,
            ballprefab = PlayfieldTemplates.Ball,
            ballredprefab = PlayfieldTemplates.BallExtra,
            ballpurpleprefab = PlayfieldTemplates.BallPower,
            bricksprefabs = PlayfieldTemplates.Bricks,
            PointsPrefab = PlayfieldTemplates.Points,
            UIobject = title,
        };

        var uiRoot = Ui.Stretch(scene, "Canvas", null);
        var layout = uiRoot.Add<GameLayout>();
        layout.Controller = c;
        layout.Framing = framing;
        GameHud.Build(scene, uiRoot, c, layout);
        var buttons = GameMenus.Build(scene, uiRoot, c, layout);
        ScoresPanel.Build(scene, uiRoot, buttons.Scores, c);
        layout.Scores = uiRoot.GetInChildren<ScoresTableView>();
        PausePanel.Build(scene, uiRoot, c, out var pauseHelp);
        var options = OptionsPanel.Build(scene, uiRoot, buttons.Options, c);
        options.Remap = RemapPanel.Build(scene, uiRoot);
        HelpPanel.Build(scene, uiRoot, c, buttons.Help, pauseHelp);
        AdsPanels.Build(scene, uiRoot, controllerObject);
        AdsPanels.AddWarning(buttons.Bonus);
        if (scene.Find("GameBonusButton") is { } gameBonus)
        {
            AdsPanels.AddLamp(gameBonus);
        }
        MenuFocus.Mark(scene);

        controllerObject.Attach(c);
    }
}
