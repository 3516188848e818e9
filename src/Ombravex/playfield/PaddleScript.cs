using System.Numerics;
using Ombravex.Controls;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// The player's bat on the paddle line: follows the pointer or is steered by keys, D-pad or stick
/// (<see cref="PaddleSteering"/>), fits its cylinder and end spheres to its width, flashes and scores on ball hits,
/// changes width for power-ups and catches the falling power-ups. It stands still while play is paused.
/// </summary>
public sealed class PaddleScript : Behaviour
{
    public const float PaddleLineZ = -9f;
    public const float FieldHalfWidth = 10f;

    /// <summary>How far the paddle reaches to each side of its centre per unit of width scale.</summary>
    public const float ReachPerScale = 1.5f;

    public const float MinScale = 0.5f;
    public const float MaxScale = 2.5f;
    public const float ScaleStep = 0.5f;
    private const float PointerRayLength = 100f;

    public Template? audiohitpaddle;
    public float hitdisplaytimer = 0.0625f;
    public bool justgothit;
    public double hittimer;
    public Material? hitmat;
    public Material? paddlemat;
    public SceneObject? sphereleft;
    public SceneObject? sphereright;
    public SceneObject? cylinder;
    public Template? PointsPrefab;
    public SceneObject? gamecontroller;
    public bool lockposition;
    public bool muted;

    private static readonly int FloorMask = GameLayers.FloorMask;
    private readonly PaddleSteering _steering = new();
    private ControlBindings? _bindings;

    /// <summary>The scene's binding table, looked up once.</summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    // The controller its template hands it, found on that object whatever the scene's creation order.
    private IMatchEvents? _match;

    /// <summary>The width scale s of the paddle object's scale (s, 1, 1).</summary>
    public float WidthScale => Transform.LocalScale.X;

    protected override void OnCreate()
    {
        _match = gamecontroller?.Get<IMatchEvents>();
        Looks.SetMaterial(cylinder, paddlemat);
    }

    [Message]
    public void mute(bool state) => muted = state;

    [Message]
    public void paddlelock()
    {
        lockposition = true;
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, 0f, p.Z);
    }

    [Message]
    public void paddleunlock() => lockposition = false;

    /// <summary>
    /// Moves the paddle under the pointer: a ray from the main camera onto the "Floor" layer. Not while the keys,
    /// D-pad or stick drive it: a mouse that has not moved since must not pull it back.
    /// </summary>
    [Message]
    public void updateposition()
    {
        _steering.Observe(PaddleSteering.Axis(Input, Bindings), PaddleSteering.PointerMoved(Input));
        if (_steering.PointerDrives)
        {
            FollowPointer();
        }
    }

    private void FollowPointer()
    {
        Vector2 screen;
        if (Device.IsMobile)
        {
            if (Input.TouchCount <= 0)
            {
                return;
            }
            screen = Input.TouchPosition(0);
        }
        else
        {
            screen = Input.MousePosition;
        }
        // A pointer that never reported a position reads as the corner; it must not yank the paddle.
        if (screen.X == 0f && screen.Y == 0f)
        {
            return;
        }
        var camera = Scene.MainCamera?.Get<Camera>();
        if (camera is null || !Scene.Physics.Raycast(camera.ScreenPointToRay(screen), PointerRayLength, FloorMask, out var hit))
        {
            return;
        }
        var x = Math.Clamp(hit.Point.X, -Limit, Limit);
        Transform.Position = new Vector3(x, 0f, PaddleLineZ);
    }

    private float Limit => FieldHalfWidth - ReachPerScale * WidthScale;

    protected override void OnFrame()
    {
        if (!lockposition && !Clock.Paused)
        {
            var axis = PaddleSteering.Axis(Input, Bindings);
            _steering.Observe(axis, PaddleSteering.PointerMoved(Input));
            if (_steering.PointerDrives)
            {
                FollowPointer();
            }
            else
            {
                Transform.Position = new Vector3(_steering.Step(Transform.Position.X, axis, Clock.DeltaTime, Limit), 0f, PaddleLineZ);
            }
        }
        var p = Transform.Position;
        var length = (3f * WidthScale - 1f) / 2f;
        if (cylinder is not null)
        {
            cylinder.Transform.LocalScale = new Vector3(1f, length, 1f);
            cylinder.Transform.Position = p;
        }
        if (sphereleft is not null)
        {
            sphereleft.Transform.Position = p - new Vector3(length, 0f, 0f);
        }
        if (sphereright is not null)
        {
            sphereright.Transform.Position = p + new Vector3(length, 0f, 0f);
        }
        if (justgothit && Clock.Time > hittimer)
        {
            Looks.SetMaterial(cylinder, paddlemat);
            justgothit = false;
        }
    }

    [Message]
    public void gethit()
    {
        if (!muted)
        {
            SoundEffects.Play(this, audiohitpaddle);
        }
        if (!PlayerOptions.ReducedMotion(Settings))
        {
            Looks.SetMaterial(cylinder, hitmat);
        }
        justgothit = true;
        hittimer = Clock.Time + hitdisplaytimer;
        _match?.CountPaddleHits();
        SpawnText("setpoints", 50);
    }

    [Message]
    public void paddledefaultsize() => Transform.LocalScale = Vector3.One;

    [Message]
    public void paddleshrink()
    {
        Resize(-ScaleStep);
        SpawnText("setsizedown", WidthScale);
    }

    [Message]
    public void paddleexpand()
    {
        Resize(ScaleStep);
        SpawnText("setsizeup", WidthScale);
    }

    protected override void OnTriggerBegin(SceneObject other)
    {
        if (!other.CompareTag("pickup") || other.Get<PowerupScript>() is not { } powerup)
        {
            return;
        }
        if (!powerup.protectpickup && Scene.GetOrAdd<PowerupIdCounter>().Value < powerup.myPowerUpId)
        {
            powerup.givepowerup();
        }
    }

    private void Resize(float step) =>
        Transform.LocalScale = new Vector3(Math.Clamp(WidthScale + step, MinScale, MaxScale), 1f, 1f);

    private void SpawnText(string message, int points)
    {
        if (PointsPrefab is not null)
        {
            SendMessage(Instantiate(PointsPrefab, Transform.Position, Quaternion.Identity), message, points);
        }
    }

    private void SpawnText(string message, float width)
    {
        if (PointsPrefab is not null)
        {
            SendMessage(Instantiate(PointsPrefab, Transform.Position, Quaternion.Identity), message, width);
        }
    }
}
