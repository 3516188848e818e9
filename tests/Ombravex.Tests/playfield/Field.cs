using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes.Game;

namespace Ombravex.Tests.Playfield;

/// <summary>
/// A small play field for the tests: a main camera, the walls and pointer plane, a controller stand-in that
/// writes down every message it gets, and the real paddle. Creation steps run with a frame of no time.
/// </summary>
public sealed class Field : IDisposable
{
    public Field(bool withWalls = true)
    {
        World = new TestWorld(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0f, 22f, -22f);
            cam.Transform.LocalRotation = Rotations.FromEuler(50f, 0f, 0f);
            cam.Add<Camera>();
            var controller = scene.CreateObject("GameController");
            controller.Tag = "gamecontroller";
            Controller = controller.Add<MessageRecorder>();
            scene.Register<IMatchEvents>(Controller);
            Paddle = PlayfieldTemplates.CreatePaddle(scene, controller);
            if (withWalls)
            {
                PlayfieldTemplates.CreateWalls(scene);
            }
        });
        Settle();
    }

    public TestWorld World { get; }
    public Scene Scene => World.Scene;
    public MessageRecorder Controller { get; private set; } = null!;
    public SceneObject Paddle { get; private set; } = null!;

    public SceneObject Create(Template template, Vector3 position, Quaternion? rotation = null) =>
        Scene.Create(template, position, rotation ?? Quaternion.Identity);

    /// <summary>Runs pending creation steps without letting time pass.</summary>
    public void Settle() => World.Step(1, default, 0);

    public List<SceneObject> Tagged(string tag) => Scene.FindAllWithTag(tag);

    /// <summary>Live objects created from the template of that name.</summary>
    public List<SceneObject> Named(string name) => [.. Scene.Objects.Where(o => !o.IsDestroyed && o.Name == name)];

    public static Material? LookOf(SceneObject o) => o.Get<MeshRenderer>()?.Material ?? o.GetInChildren<MeshRenderer>()?.Material;

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages
    {
        get => World.ExpectsUnreceivedMessages;
        set => World.ExpectsUnreceivedMessages = value;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
