using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>Authored state logic that poses an object from an animator's named parameters each frame.</summary>
public interface IAnimatorController
{
    void Update(Animator animator, float deltaTime);
}

/// <summary>Named int and bool parameters read by an authored controller that drives the object's poses.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public IAnimatorController? Controller { get; set; }

    /// <summary>Seconds since the current state began; controllers reset it when they change state.</summary>
    public float StateTime { get; set; }

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        StateTime += dt;
        Controller?.Update(this, dt);
    }
}
