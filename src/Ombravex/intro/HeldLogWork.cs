using System.Runtime.ExceptionServices;
using Ombravex.Platform.Runtime;

namespace Ombravex.Intro;

/// <summary>
/// Work on a thread of its own that writes to a holding log: when it is ended, on the main thread, its lines reach
/// the log there in their order, and a failure it met is thrown there, as if the work had run in place.
/// </summary>
internal sealed class HeldLogWork
{
    private readonly Thread _thread;
    private Exception? _fault;

    public HeldLogWork(string name, Action<Log> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                work(Log);
            }
            catch (Exception ex)
            {
                _fault = ex;
            }
        })
        { IsBackground = true, Name = name };
    }

    /// <summary>Where the work writes its lines until it is ended.</summary>
    public Log Log { get; } = Log.Holding();

    public void Start() => _thread.Start();

    public bool IsDone => !_thread.IsAlive;

    /// <summary>Waits for the work, passes its lines on and throws what it failed with.</summary>
    public void End(Log to)
    {
        _thread.Join();
        Log.PassOn(to);
        if (_fault is { } fault)
        {
            ExceptionDispatchInfo.Throw(fault);
        }
    }
}
