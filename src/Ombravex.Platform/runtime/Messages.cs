namespace Ombravex.Platform.Runtime;

/// <summary>
/// Named messages: a send runs, at once, every operation of that name on every behaviour of the target. The
/// operations are the behaviours' methods marked <see cref="MessageAttribute"/> (public, without a result, with
/// at most one int, float or bool parameter); nothing else answers. An operation with no parameter also answers
/// a message that carries an argument. A send that reaches no operation logs an error and the sender goes on.
/// </summary>
public static class Messages
{
    public static void Send(SceneObject? target, string name) => Dispatch(target, name, MessageArg.None);

    public static void Send(SceneObject? target, string name, int value) => Dispatch(target, name, MessageArg.Of(value));

    public static void Send(SceneObject? target, string name, float value) => Dispatch(target, name, MessageArg.Of(value));

    public static void Send(SceneObject? target, string name, bool value) => Dispatch(target, name, MessageArg.Of(value));

    /// <summary>Sends to every active object bearing the tag, found once before the first delivery.</summary>
    public static void SendToTag(Scene scene, string tag, string name, bool value)
    {
        var found = scene.FindAllWithTag(tag);
        foreach (var o in found)
        {
            Send(o, name, value);
        }
    }

    private static void Dispatch(SceneObject? target, string name, in MessageArg arg)
    {
        if (target is null)
        {
            return;
        }
        var received = false;
        var behaviours = target.Behaviours;
        // Index loop: a handler may attach behaviours to its own object.
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            var table = b.Table ??= MessageTable.For(b.GetType());
            if (!table.TryGet(name, out var handlers))
            {
                continue;
            }
            var chosen = -1;
            for (var k = 0; k < handlers.Length; k++)
            {
                if (handlers[k].Kind == arg.Kind)
                {
                    chosen = k;
                    break;
                }
                if (handlers[k].Kind == MessageArgKind.None)
                {
                    chosen = k;
                }
            }
            if (chosen >= 0)
            {
                handlers[chosen].Invoke(b, arg);
                received = true;
            }
        }
        if (!received)
        {
            target.Scene.Engine.Log.Error($"Message \"{name}\" to \"{target.Name}\" has no receiver");
        }
    }
}
