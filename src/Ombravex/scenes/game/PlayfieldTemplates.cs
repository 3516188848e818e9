using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>The play-field templates and fixed objects of the game scene.</summary>
public static class PlayfieldTemplates
{
    /// <summary>Ball diameter in world units.</summary>
    public const float BallSize = 0.5f;

    /// <summary>Height of walls and bricks: enough overlap with the ball's height to always touch.</summary>
    public const float WallHeight = 1f;

    /// <summary>Top of the pointer plane, just under the balls' height so nothing in play touches it.</summary>
    public const float PointerPlaneTop = -0.3f;

    /// <summary>A ball faster than this draws a streak behind it; from <see cref="TrailFullSpeed"/> on in full.</summary>
    public const float TrailMinSpeed = 9f;

    public const float TrailFullSpeed = 12f;

    /// <summary>From this speed on the streak is its deepest blue.</summary>
    public const float TrailHotSpeed = 24f;

    /// <summary>How far shadows reach past what casts them, so they show around it from the camera's side.</summary>
    public const float ShadowReach = 0.2f;

    public static readonly Template Ball = BallTemplate("Ball", _ => PlayfieldMaterials.Ball, powerball: false);
    public static readonly Template BallExtra = BallTemplate("BallExtra", _ => PlayfieldMaterials.BallExtra, powerball: false);
    public static readonly Template BallPower = BallTemplate("BallPower", looks => looks.BallPower, powerball: true);

    /// <summary>The floating score text; it drifts up-field and up until it leaves the field.</summary>
    public static readonly Template Points = new("Points", o =>
    {
        o.Tag = "floatingpoints";
        o.Layer = Layers.UI;
        var text = o.Add<WorldText>();
        text.Text = "+0";
        text.Color = new Color(1f, 1f, 1f, 0.95f);
        text.FontSize = 0.6f;
        text.Bold = true;
        var script = o.Add<PointsScript>();
        script.mytext = text;
        script.movevec = new Vector3(0f, 2f, 3f);
    });

    /// <summary>Brick templates by cell value: 0 the invulnerable solid, 1..6 health 1..6.</summary>
    public static readonly Template[] Bricks = [BrickTemplate(0), BrickTemplate(1), BrickTemplate(2), BrickTemplate(3), BrickTemplate(4), BrickTemplate(5), BrickTemplate(6)];

    /// <summary>Placeholder looks: [0] first ball, [1] extra ball, [2] power ball.</summary>
    public static readonly Material[] PlaceholderMaterials =
    [
        new("PlaceholderBall", new Color(0.9f, 0.9f, 1f, 0.6f)),
        new("PlaceholderExtra", new Color(1f, 0.4f, 0.4f, 0.6f)),
        new("PlaceholderPower", PlayfieldMaterials.Magenta.WithAlpha(0.75f)) { Emission = PlayfieldMaterials.MagentaGlow },
    ];

    /// <summary>The paddle object (tag "paddle") with its parts; <paramref name="controller"/> is set as its controller.</summary>
    public static SceneObject CreatePaddle(Scene scene, SceneObject controller)
    {
        var o = scene.CreateObject("Paddle");
        o.Tag = "paddle";
        o.Layer = GameLayers.Paddle;
        o.Transform.LocalPosition = new Vector3(0, 0, PaddleScript.PaddleLineZ);
        // Half length 1 and radius 0.5, scaled with the width s: the paddle reaches 1.5 s to each side.
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.HalfLength = 1f;
        o.Add<RigidBody>().IsKinematic = true;

        // The visible parts are siblings, so the width scale stretches only the cylinder's length.
        var cylinder = scene.CreateObject("PaddleCylinder");
        cylinder.Transform.LocalPosition = o.Transform.LocalPosition;
        cylinder.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        var mesh = scene.CreateObject("PaddleCylinderMesh", cylinder);
        // The unit cylinder is 2 long: its length scale L reaches the end spheres' centres at ±L.
        mesh.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        mesh.Add<MeshRenderer>().Shape = MeshShape.Cylinder;

        // The paddle's outline seen from above is 3 long (times its width) and 1 deep.
        Shadow(o, new Vector2(3f, 1f));

        var paddle = o.Add<PaddleScript>();
        paddle.audiohitpaddle = PlayfieldSounds.PaddleHit;
        paddle.hitmat = PlayfieldMaterials.PaddleHit;
        paddle.paddlemat = PlayfieldMaterials.Paddle;
        paddle.cylinder = cylinder;
        paddle.sphereleft = EndSphere(scene, "PaddleSphereLeft", o.Transform.LocalPosition - Vector3.UnitX);
        paddle.sphereright = EndSphere(scene, "PaddleSphereRight", o.Transform.LocalPosition + Vector3.UnitX);
        paddle.PointsPrefab = Points;
        paddle.gamecontroller = controller;
        Looks.SetMaterial(cylinder, PlayfieldMaterials.Paddle);
        return o;
    }

    /// <summary>The walls (tag "wall"), the floor that loses balls, and the pointer plane on the "Floor" layer.</summary>
    public static void CreateWalls(Scene scene)
    {
        // Balls pass through each other (a ball answers no hit), and the pointer plane touches nothing in play.
        scene.Physics.SetLayerCollision(GameLayers.Ball, GameLayers.Ball, false);
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            scene.Physics.SetLayerCollision(GameLayers.Floor, layer, false);
        }
        Wall(scene, "WallLeft", new Vector3(-10.5f, 0f, -0.5f), new Vector3(1f, WallHeight, 22f), PlayfieldMaterials.Wall, PlayfieldMaterials.WallHit);
        Wall(scene, "WallRight", new Vector3(10.5f, 0f, -0.5f), new Vector3(1f, WallHeight, 22f), PlayfieldMaterials.Wall, PlayfieldMaterials.WallHit);
        // Behind the top row (z = 8): the inner face stands at z = 9.5.
        Wall(scene, "WallBack", new Vector3(0f, 0f, 10f), new Vector3(22f, WallHeight, 1f), PlayfieldMaterials.Wall, PlayfieldMaterials.WallHit);
        // A ball that gets past the paddle (z = -9) is lost at the floor's face, z = -10.5.
        var floor = Wall(scene, "FloorKill", new Vector3(0f, 0f, -11f), new Vector3(20f, 0.3f, 1f), PlayfieldMaterials.Floor, PlayfieldMaterials.FloorHit);
        floor.Get<WallScript>()!.destroyonimpact = true;

        var pointer = scene.CreateObject("PointerFloor");
        pointer.Layer = GameLayers.Floor;
        pointer.Transform.LocalPosition = new Vector3(0f, PointerPlaneTop - 0.05f, 0f);
        pointer.Add<BoxCollider>().Size = new Vector3(200f, 0.1f, 200f);
        var board = scene.CreateObject("Board", pointer);
        board.Transform.LocalPosition = new Vector3(0f, -0.05f, -0.75f);
        board.Transform.LocalScale = new Vector3(20f, 0.05f, 20.5f);
        board.Add<MeshRenderer>().Material = PlayfieldMaterials.Board;
        board.Add<ShadowPlane>();

        CreateBackdrop(scene);
    }

    /// <summary>Below the arena, seen around it in every window shape: a grid of lines far under the board, dimmer further out.</summary>
    private static void CreateBackdrop(Scene scene)
    {
        const float depth = -6f;
        const float reach = 64f;
        const float step = 4f;
        var backdrop = scene.CreateObject("Backdrop");
        for (var at = -reach; at <= reach; at += step)
        {
            var look = PlayfieldMaterials.BackdropLines[Math.Min(PlayfieldMaterials.BackdropLines.Length - 1, (int)(MathF.Abs(at) / reach * PlayfieldMaterials.BackdropLines.Length))];
            Line(scene, backdrop, new Vector3(-reach, depth, at), new Vector3(reach, depth, at), look);
            Line(scene, backdrop, new Vector3(at, depth, -reach), new Vector3(at, depth, reach), look);
        }
    }

    private static void Line(Scene scene, SceneObject parent, Vector3 from, Vector3 to, Material look)
    {
        var line = scene.CreateObject("BackdropLine", parent).Add<LineRenderer>();
        line.UseWorldSpace = true;
        line.Point0 = from;
        line.Point1 = to;
        line.StartWidth = 0.12f;
        line.EndWidth = 0.12f;
        line.Material = look;
    }

    /// <summary>The band of light that sweeps up the field once a level's bricks have landed (<see cref="LightSweep"/>).</summary>
    public static void CreateLightSweep(Scene scene)
    {
        var o = scene.CreateObject("LightSweep");
        o.Transform.LocalPosition = new Vector3(0f, WallHeight / 2f + 0.05f, -10f);
        o.Transform.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(20f, 1.4f, 1f);
        var card = o.Add<MeshRenderer>();
        card.Shape = MeshShape.Quad;
        // Its own: the sweep fades it.
        card.Material = new Material("LightSweep", new Color(1f, 0.96f, 0.85f, 0f)) { Unlit = true };
        o.Add<LightSweep>();
    }

    /// <summary>The placeholder ball shown on the paddle while a launch is pending.</summary>
    public static SceneObject CreatePlaceholder(Scene scene)
    {
        var o = scene.CreateObject("PlaceholderBall");
        o.Transform.LocalScale = new Vector3(BallSize);
        var renderer = o.Add<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.Material = PlaceholderMaterials[0];
        Shadow(o, Vector2.One);
        return o;
    }

    /// <param name="lookIn">The ball's material in the scene's palette.</param>
    private static Template BallTemplate(string name, Func<PaletteLooks, Material> lookIn, bool powerball) => new(name, o =>
    {
        var look = lookIn(FieldLooks.Of(o.Scene));
        o.Tag = "ball";
        o.Layer = GameLayers.Ball;
        o.Transform.LocalScale = new Vector3(BallSize);
        var renderer = o.Add<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.Material = look;
        Shadow(o, Vector2.One);
        // Every ball's trail tells its speed the same way, pale to deep blue, a hue no power-up has.
        var trail = o.Add<Trail>();
        trail.Color = PlayfieldPalette.Standard.TrailSlow;
        trail.HotColor = PlayfieldPalette.Standard.TrailFast;
        trail.Width = 0.9f * BallSize;
        trail.MinSpeed = TrailMinSpeed;
        trail.FullSpeed = TrailFullSpeed;
        trail.HotSpeed = TrailHotSpeed;
        var glow = o.Add<Glow>();
        glow.Color = powerball ? look.Color.WithAlpha(0.6f) : new Color(0.75f, 0.85f, 1f, 0.7f);
        glow.Size = 3.2f;
        o.Add<SphereCollider>().Radius = 0.5f;
        var body = o.Add<RigidBody>();
        body.IsBullet = true;
        var ball = o.Add<BallScript>();
        ball.powerball = powerball;
        ball.explosion = PlayfieldEffects.BallSpark;
        ball.explosionBig = PlayfieldEffects.BallLost;
        ball.ballmat = look;
        ball.hitmat = PlayfieldMaterials.BallHit;
        ball.PointsPrefab = Points;
    });

    private static Template BrickTemplate(int value) => new("Brick" + value, o =>
    {
        o.Tag = "brick";
        o.Layer = GameLayers.Brick;
        // The cell is 2 x 1; the brick leaves a small gap to each neighbour.
        o.Transform.LocalScale = new Vector3(1.9f, WallHeight, 0.9f);
        o.Add<MeshRenderer>();
        o.Add<BoxCollider>();
        o.Add<RigidBody>().IsKinematic = true;
        var brick = o.Add<BrickScript>();
        brick.invulnerable = value == 0;
        brick.health = value == 0 ? 6 : value;
        brick.audiosolid = PlayfieldSounds.SolidHit;
        brick.audiohit = PlayfieldSounds.BrickHit;
        brick.audiobreack = PlayfieldSounds.BrickBreak;
        brick.brickexplosion = PlayfieldEffects.BrickBreak[value];
        brick.hitmat = PlayfieldMaterials.BrickHit;
        var looks = FieldLooks.Of(o.Scene);
        brick.invulnmat = looks.BrickSolid;
        // The solid brick never shows a health look; it takes the first template's.
        brick.brickmats = looks.BrickByTemplate[Math.Max(1, value)];
        brick.PointsPrefab = Points;
        brick.poweruplist = PlayfieldPowerups.List;
        var flare = o.Add<enterlevelflare>();
        flare.parentbrick = o;
        flare.delaymax = 1f;
        brick.bouncecontroller = o;
    });

    private static SceneObject Wall(Scene scene, string name, Vector3 position, Vector3 size, Material look, Material hit)
    {
        var o = scene.CreateObject(name);
        o.Tag = "wall";
        o.Layer = GameLayers.Wall;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>().Material = look;
        o.Add<BoxCollider>();
        var wall = o.Add<WallScript>();
        wall.audiohitwall = PlayfieldSounds.WallHit;
        wall.wallmat = look;
        wall.hitmat = hit;
        return o;
    }

    /// <summary>A shadow of the object's outline seen from above (in its own units), reaching a little past it.</summary>
    public static void Shadow(SceneObject o, Vector2 outline)
    {
        var caster = o.Add<ShadowCaster>();
        caster.Size = outline;
        caster.Reach = ShadowReach;
    }

    private static SceneObject EndSphere(Scene scene, string name, Vector3 position)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        var renderer = o.Add<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.Material = PlayfieldMaterials.PaddleEnds;
        return o;
    }
}
