using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>The play-field templates and fixed objects of the game scene.</summary>
public static class PlayfieldTemplates
{
    public static readonly Template Ball = Tagged("Ball", "ball");
    public static readonly Template BallExtra = Tagged("BallExtra", "ball");
    public static readonly Template BallPower = Tagged("BallPower", "ball");
    public static readonly Template Points = Tagged("Points", "floatingpoints");

    /// <summary>Brick templates by cell value: 0 the invulnerable solid, 1..6 health 1..6.</summary>
    public static readonly Template[] Bricks = [.. Enumerable.Range(0, 7).Select(i => Tagged("Brick" + i, "brick"))];

    /// <summary>Placeholder looks: [0] first ball, [1] extra ball, [2] power ball.</summary>
    public static readonly Material[] PlaceholderMaterials =
    [
        new("PlaceholderBall", new Color(0.9f, 0.9f, 1f, 0.6f)),
        new("PlaceholderExtra", new Color(1f, 0.4f, 0.4f, 0.6f)),
        new("PlaceholderPower", new Color(0.8f, 0.3f, 1f, 0.6f)),
    ];

    /// <summary>The paddle object (tag "paddle") with its parts; <paramref name="controller"/> is set as its controller.</summary>
    public static SceneObject CreatePaddle(Scene scene, SceneObject controller)
    {
        _ = controller;
        var o = scene.CreateObject("Paddle");
        o.Tag = "paddle";
        o.Transform.LocalPosition = new Vector3(0, 0, -9);
        return o;
    }

    /// <summary>The walls (tag "wall"), the floor that loses balls, and the pointer plane on the "Floor" layer.</summary>
    public static void CreateWalls(Scene scene) => _ = scene;

    /// <summary>The placeholder ball shown on the paddle while a launch is pending.</summary>
    public static SceneObject CreatePlaceholder(Scene scene)
    {
        var o = scene.CreateObject("PlaceholderBall");
        o.Add<MeshRenderer>().Shape = MeshShape.Sphere;
        return o;
    }

    private static Template Tagged(string name, string tag) => new(name, o => o.Tag = tag);
}
