using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Ombravex.Platform.Runtime;

/// <summary>The base of every component. The runtime calls its hooks; see <see cref="Engine"/> for the order.</summary>
/// <remarks>
/// The runtime finds a component's hooks and message operations, and the dump its fields, by reflection: a
/// trimmed build keeps those members of every component type.
/// </remarks>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Behaviour
{
    /// <summary>What the runtime and the dump read of a component type by reflection.</summary>
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicMethods
        | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties;

    private bool _enabled = true;

    protected Behaviour() => Overrides = HookTable.Of(GetType());

    /// <summary>The object this behaviour is attached to (set on attach).</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public Engine Engine => Object.Scene.Engine;
    public Clock Clock => Engine.Clock;
    public Rng Random => Engine.Random;
    /// <summary>The game's diagnostic log: kept in the log file, on the console only when verbose.</summary>
    public Log Log => Engine.Log.Diagnostics;
    public Storage.Settings Settings => Engine.Settings;
    public Input.InputState Input => Engine.Input;
    public Device Device => Engine.Device;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled and on an object that is active in the hierarchy and not destroyed.</summary>
    public bool IsActive => _enabled && !Object.IsDestroyed && Object.ActiveInHierarchy;

    internal bool Created { get; set; }
    internal MessageTable? Table { get; set; }

    /// <summary>The per-step hooks this behaviour's type overrides.</summary>
    internal Hooks Overrides { get; }

    /// <summary>Called when attached, before any field is set by a template.</summary>
    protected internal virtual void OnAttach() { }

    /// <summary>The creation step: runs once, before this behaviour's first frame.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnContact(Contact contact) { }

    protected internal virtual void OnTriggerBegin(SceneObject other) { }

    protected internal virtual void OnAppPause(bool paused) { }

    protected internal virtual void OnAppFocus(bool focused) { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>Called when the object is removed at the end of the frame (or its scene is unloaded).</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Creates an object from a template.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Scene.Create(template, position, rotation);

    public void Destroy(SceneObject target) => Scene.Destroy(target);

    public void SendMessage(SceneObject? target, string name) => Messages.Send(target, name);

    public void SendMessage(SceneObject? target, string name, int value) => Messages.Send(target, name, value);

    public void SendMessage(SceneObject? target, string name, float value) => Messages.Send(target, name, value);

    public void SendMessage(SceneObject? target, string name, bool value) => Messages.Send(target, name, value);
}
