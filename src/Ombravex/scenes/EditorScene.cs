using Ombravex.Editor;
using Ombravex.Options;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Clips;
using Ombravex.Scenes.Editor;
using Ombravex.Scenes.Game;

namespace Ombravex.Scenes;

/// <summary>
/// The Editor scene: the field as in play (the Game scene's camera, framing and walls), the level being edited
/// drawn on it, the palette and the tools around it. It builds from the engine's editing run, so coming back from
/// a test play shows the run as it was left.
/// </summary>
public static class EditorScene
{
    public static void Build(Scene scene)
    {
        IntroClips.Release();
        var desk = scene.Engine.GetSystem<EditorDesk>() ?? scene.Engine.AddSystem(new EditorDesk());

        var framing = GameScene.CreateFieldCamera(scene);
        FieldLooks.Use(scene, PlayerOptions.On(scene.Engine.Settings, PlayerOptions.ColourSafeKey));
        var looks = FieldLooks.Of(scene);
        PlayfieldTemplates.CreateWalls(scene);

        var view = scene.CreateObject("EditorGrid").Add<EditorGridView>();
        view.BrickHeight = PlayfieldTemplates.WallHeight;
        view.BrickLooks = EditorLooks.Bricks(looks);
        view.MarkLooks = EditorLooks.Marks(looks);
        view.OutlineLook = EditorLooks.Outline;
        view.CursorLook = EditorLooks.Cursor;

        var screen = new EditorScreen
        {
            Desk = desk,
            PlayScene = BuildList.Game,
            MenuScene = BuildList.Game,
            Camera = framing.Object.Get<Camera>(),
        };
        var uiRoot = Ui.Stretch(scene, "Canvas", null);
        var layout = uiRoot.Add<EditorLayout>();
        layout.Framing = framing;
        EditorPanels.Build(scene, uiRoot, screen, layout, looks);
        EditorDialogs.Build(scene, uiRoot, screen);

        // The controller goes on last: its creation step makes the run the view shows.
        var o = scene.CreateObject("Editor");
        o.Attach(screen);
        view.Desk = desk;
    }
}
