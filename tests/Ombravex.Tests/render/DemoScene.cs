/*
 * Fills a scene with a fixed showcase: a camera, a boxed-in field of bricks, balls and other
 * shapes, two lines, a particle burst, floating labels and a screen overlay. Build makes the field
 * through the Mesh and WorldLabel helpers, then passes the same scene to BuildUi for the overlay.
 * All positions are constants in one shared coordinate frame, so several objects only line up
 * because their numbers agree. Nothing moves by itself here except the burst, which EmitOnce sets
 * off when the scene runs its creation step.
 */
using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Tests.Render;

/// <summary>A small field with every kind of drawable, for looking at the renderer and for its window tests.</summary>
public static class DemoScene
{
    /// <summary>
    /// Build indexes this table modulo its length, so colours may be added or dropped, but an empty
    /// table would make the modulo throw. The array is shared and its elements stay writable,
    /// although the field is readonly.
    /// </summary>
    public static readonly Color[] BrickColors =
    [
        new(0.9f, 0.25f, 0.25f), new(0.95f, 0.55f, 0.15f), new(0.95f, 0.85f, 0.2f),
        new(0.3f, 0.8f, 0.35f), new(0.25f, 0.55f, 0.95f), new(0.6f, 0.35f, 0.9f),
    ];

    /// <summary>
    /// Only adds objects. It does not look for earlier ones, so a second call on the same scene
    /// asks for the whole set again under the same names.
    /// </summary>
    public static void Build(Scene s)
    {
        var cam = s.CreateObject("Main Camera");
        // The window tests give their cameras this same tag before they read Scene.MainCamera.
        cam.Tag = "MainCamera";
        cam.Add<Camera>().FieldOfView = 50f;
        cam.Add<CameraFraming>();

        // Centre -0.6 plus half of the 0.2 thickness puts the floor's top at y = -0.5. In z it
        // runs from -10.5 to 10.
        Mesh(s, "Floor", MeshShape.Cube, new Vector3(0, -0.6f, -0.25f), new Vector3(21f, 0.2f, 20.5f), new Material("Floor", new Color(0.12f, 0.14f, 0.2f)));
        // The three walls share this one material. They are 1 high and centred on y = 0, so they
        // stand exactly on the floor's top at -0.5.
        var wall = new Material("Wall", new Color(0.45f, 0.5f, 0.6f));
        Mesh(s, "WallLeft", MeshShape.Cube, new Vector3(-10.5f, 0, -0.25f), new Vector3(0.5f, 1f, 20.5f), wall);
        Mesh(s, "WallRight", MeshShape.Cube, new Vector3(10.5f, 0, -0.25f), new Vector3(0.5f, 1f, 20.5f), wall);
        // The width of 21.5 reaches x = -10.75 and 10.75, the outer faces of the side walls, which
        // closes both corners.
        Mesh(s, "WallTop", MeshShape.Cube, new Vector3(0, 0, 10f), new Vector3(21.5f, 1f, 0.5f), wall);

        // Four rows of nine: x runs from -8 to 8 and z from 3 to 9 in steps of 2. A brick of 1.8
        // by 1.6 therefore leaves gaps of 0.2 across and 0.4 along the field.
        for (var j = 0; j < 4; j++)
        {
            for (var i = 0; i < 9; i++)
            {
                // Adding the row shifts the colours by one per row, so they run in diagonals and
                // direct neighbours differ. Brick5_2 gets index 7 % 6 = 1.
                var color = BrickColors[(i + j) % BrickColors.Length];
                Mesh(s, $"Brick{i}_{j}", MeshShape.Cube, new Vector3(-8 + 2 * i, 0, 3 + 2 * j), new Vector3(1.8f, 0.8f, 1.6f), new Material("Brick", color));
            }
        }

        var ball = new Material("Ball", new Color(0.95f, 0.95f, 0.98f)) { Emission = new Color(0.15f, 0.15f, 0.2f) };
        Mesh(s, "Ball", MeshShape.Sphere, new Vector3(1.5f, 0, -4f), new Vector3(0.7f), ball);
        Mesh(s, "Ball2", MeshShape.Sphere, new Vector3(-3f, 0, -1f), new Vector3(0.7f), ball);
        Mesh(s, "PowerBall", MeshShape.Sphere, new Vector3(5f, 0, 0f), new Vector3(0.9f), new Material("Glow", new Color(1f, 0.35f, 0.1f)) { Emission = new Color(0.6f, 0.2f, 0f) });

        var paddle = Mesh(s, "Paddle", MeshShape.Capsule, new Vector3(0, 0, -9f), new Vector3(0.8f, 2f, 0.8f), new Material("Paddle", new Color(0.2f, 0.75f, 0.9f)));
        // The quarter turn about z lays the capsule's y axis along x, so its scale of 2 in y
        // becomes the paddle's length across the field.
        paddle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // The quarter turn about x brings the cylinder's y axis onto z, so the short 0.3 side lies
        // along the field.
        Mesh(s, "PowerUp", MeshShape.Cylinder, new Vector3(-6f, 0, -5f), new Vector3(0.8f, 0.3f, 0.8f), new Material("PowerUp", new Color(0.3f, 0.95f, 0.4f)))
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Mesh(s, "Pillar", MeshShape.Cylinder, new Vector3(7.5f, 0.5f, -6f), new Vector3(0.8f, 1f, 0.8f), new Material("Pillar", new Color(0.85f, 0.8f, 0.6f)));
        // The alpha of 0.45 makes this the see-through box among the solid ones.
        Mesh(s, "Ghost", MeshShape.Cube, new Vector3(-6f, 0.2f, 0.5f), new Vector3(1.8f, 1.2f, 1.6f), new Material("Ghost", new Color(0.5f, 0.8f, 1f, 0.45f)));
        // Same centre and scale as Brick7_2: x is -8 + 2 * 7 = 6 and z is 3 + 2 * 2 = 7.
        Mesh(s, "Flash", MeshShape.Cube, new Vector3(6f, 0, 9f - 2f), new Vector3(1.8f, 0.8f, 1.6f), new Material("Hit", Color.White) { Unlit = true });
        // Stands just behind the far wall, whose outer face is at z = 10.25.
        Mesh(s, "Sign", MeshShape.Quad, new Vector3(0, 2.5f, 10.3f), new Vector3(6f, 2f, 1f), new Material("Sign", new Color(0.2f, 0.2f, 0.3f)));

        var laser = s.CreateObject("Laser");
        var lr = laser.Add<LineRenderer>();
        // The points are scene coordinates here: the line starts just in front of the paddle and
        // ends at the centre of Ball, so moving either means changing these numbers too.
        lr.UseWorldSpace = true;
        lr.Point0 = new Vector3(0, 0, -8.5f);
        lr.Point1 = new Vector3(1.5f, 0, -4f);
        lr.StartWidth = 0.05f;
        lr.EndWidth = 0.35f;
        lr.Material = new Material("Laser", new Color(1f, 0.3f, 0.6f, 0.9f));
        var aim = s.CreateObject("Aim");
        // The same position as Ball2. Taken relative to this object, the points below run from
        // that ball to (-7, 0, 2).
        aim.Transform.LocalPosition = new Vector3(-3f, 0, -1f);
        var local = aim.Add<LineRenderer>();
        local.Point0 = Vector3.Zero;
        local.Point1 = new Vector3(-4f, 0, 3f);
        local.StartWidth = 0.2f;
        local.EndWidth = 0.02f;
        local.Material = new Material("Aim", new Color(1f, 1f, 0.3f));

        var burst = s.CreateObject("Burst");
        burst.Transform.LocalPosition = new Vector3(-2f, 0.5f, 5f);
        var pe = burst.Add<ParticleEmitter>();
        pe.StartColor = new Color(1f, 0.8f, 0.3f, 1f);
        // The end colour's alpha is 0, so a particle fades out as it nears its end colour.
        pe.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        pe.Lifetime = 3f;
        pe.Speed = 3f;
        pe.Size = 0.45f;
        // Works only if OnCreate runs after this assignment. Inside Add the emitter would still be
        // null and no burst would come.
        s.CreateObject("Emit").Add<EmitOnce>().Emitter = pe;

        // Placed one unit above the burst's centre.
        WorldLabel(s, "Points25", "+25", new Vector3(-2f, 1.5f, 5f), 1.2f, new Color(1f, 0.9f, 0.3f), 1f);
        WorldLabel(s, "Points5", "+5", new Vector3(4f, 1.2f, 1.5f), 0.9f, Color.White, 1f);
        WorldLabel(s, "Banner", "LEVEL COMPLETE! +1000", new Vector3(0f, 3f, -2f), 0.9f, new Color(0.4f, 1f, 0.6f), 1.5f);

        BuildUi(s);
    }

    /// <summary>
    /// Items set along the edges repeat their anchor as their pivot, so an offset is measured from
    /// the matching corner or side of the item itself. Offsets point inward: positive from the 0
    /// side, negative from the 1 side.
    /// </summary>
    private static void BuildUi(Scene s)
    {
        var hud = Ui.Stretch(s, "Hud", null);
        // The helper hands back the text component, so the pivot is set afterwards through the
        // rectangle on the same object.
        Ui.Text(s, "ScoreText", hud, "Score: 12345", new Vector2(0, 0), new Vector2(24, 16), new Vector2(360, 44), 32, TextAlign.Left).Object.Require<UiRect>().Pivot = Vector2.Zero;
        var lives = Ui.Text(s, "LivesText", hud, "Lives: 3", new Vector2(1, 0), new Vector2(-24, 16), new Vector2(260, 44), 32, TextAlign.Right);
        lives.Object.Require<UiRect>().Pivot = new Vector2(1, 0);
        Ui.Text(s, "LevelText", hud, "Level: 7", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(300, 44), 30, TextAlign.Center, new Color(0.8f, 0.9f, 1f))
            .Object.Require<UiRect>().Pivot = new Vector2(0.5f, 0);

        var panel = Ui.Panel(s, "MenuPanel", hud, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(300, 250), new Color(0.05f, 0.07f, 0.12f, 0.85f), 16);
        panel.Require<UiRect>().Pivot = new Vector2(1, 1);
        // The three buttons sit 70 apart and are 54 high, which leaves gaps of 16.
        Ui.Button(s, "PlayButton", panel, "Play", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(240, 54), null, 28);
        var bonus = Ui.Button(s, "BonusButton", panel, "Bonus", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(240, 54), null, 28);
        // Puts the disabled look next to the normal one.
        bonus.Interactable = false;
        var quit = Ui.Button(s, "QuitButton", panel, "Quit", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(240, 54), null, 28);
        quit.NormalColor = new Color(0.55f, 0.15f, 0.2f, 0.95f);

        var icon = Ui.Panel(s, "Badge", hud, new Vector2(0, 1), new Vector2(24, -24), new Vector2(120, 120), new Color(0.9f, 0.9f, 1f, 1f), 60);
        icon.Require<UiRect>().Pivot = new Vector2(0, 1);
        var pic = Ui.Rect(s, "BadgePicture", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        // The callback draws in fractions of the picture, with 0.5 as the middle: the bar starts
        // at 0.3 and is 0.4 wide, so it ends at 0.7 and is centred.
        pic.Add<UiImage>().Picture = c =>
        {
            c.Circle(0.5f, 0.5f, 0.38f, new Color(0.2f, 0.3f, 0.6f));
            c.Rect(0.3f, 0.47f, 0.4f, 0.06f, Color.White);
            c.Text("9x9", 0.5f, 0.72f, 0.16f, Color.White);
        };
        // The image's own colour is fully transparent, while the shapes in the callback bring
        // their own colours.
        pic.Require<UiImage>().Color = Color.White.WithAlpha(0f);

        var note = Ui.Text(s, "Hint", hud, "Touch or click to launch the ball. Long texts wrap inside their box.", new Vector2(0.5f, 1), new Vector2(0, -30),
            new Vector2(420, 80), 24, TextAlign.Center, new Color(1f, 1f, 1f, 0.8f));
        note.Object.Require<UiRect>().Pivot = new Vector2(0.5f, 1);
    }

    /// <summary>
    /// Returns the object so that a caller can turn it afterwards, as the paddle and the power-up
    /// do. The material is assigned as passed, which lets walls and balls share one.
    /// </summary>
    private static SceneObject Mesh(Scene s, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var o = s.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var mr = o.Add<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        return o;
    }

    /// <summary>
    /// Font size and transform scale both enlarge the text, so they multiply: the banner's 0.9 at
    /// scale 1.5 comes to 1.35.
    /// </summary>
    private static void WorldLabel(Scene s, string name, string text, Vector3 position, float size, Color color, float scale)
    {
        var o = s.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(scale);
        var t = o.Add<WorldText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = true;
    }

    /// <summary>Sets off its emitter's burst in the creation step.</summary>
    public sealed class EmitOnce : Behaviour
    {
        /// <summary>
        /// May stay null, in which case the creation step emits nothing.
        /// </summary>
        public ParticleEmitter? Emitter { get; set; }

        protected internal override void OnCreate() => Emitter?.Emit(40);
    }
}
