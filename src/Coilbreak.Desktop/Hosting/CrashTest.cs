using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// For testing the crash report in the real program, and for nothing else: with <c>COILBREAK_TEST_CRASH</c> set,
/// once the home screen is up it throws on a thread of its own ("thread"), in a task that nobody waits for
/// ("task"), or has the game loop throw at the end of the frame ("frame": the scene catches and logs what a
/// component's own callbacks throw, so an error out of the loop comes from the host). Without the variable it is
/// never added.
/// </summary>
internal sealed class CrashTest : Component
{
    public const string variable = "COILBREAK_TEST_CRASH";

    private const string homeShown = "[UIComponent] HomeUI shown.";

    private string _how = "";
    private volatile bool _homeUp;
    private bool _thrown;

    /// <summary>The error the game loop is to throw at the end of this frame, if one was asked for.</summary>
    public static Exception? forLoop { get; private set; }

    /// <summary>Adds the trigger to the scene just loaded when the variable asks for one.</summary>
    public static void AddIfAsked()
    {
        var how = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(how)) return;
        var holder = new GameObject("CrashTest");
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<CrashTest>(c => c._how = how);
    }

    protected internal override void Awake() => Log.LineWritten += OnLine;

    protected internal override void OnDestroy() => Log.LineWritten -= OnLine;

    private void OnLine(string line, Log.Kind kind)
    {
        if (line == homeShown) _homeUp = true;
    }

    protected internal override void Update()
    {
        if (!_homeUp || _thrown) return;
        _thrown = true;
        var error = new InvalidOperationException("A crash asked for by " + variable + "=" + _how + ".");
        switch (_how)
        {
            case "thread":
                new Thread(() => throw error) { IsBackground = true, Name = "CrashTest" }.Start();
                break;
            case "task":
                Unobserved(error);
                // A task's error is told when the task is collected: collect now rather than whenever the heap fills.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                break;
            default:
                forLoop = error;
                break;
        }
    }

    // Kept out of Update so that no reference to the task is left on its stack frame when the collector runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Unobserved(Exception error)
    {
        var task = Task.Run(() => throw error);
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
