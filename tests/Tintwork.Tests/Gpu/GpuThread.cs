/*
 * Hands GPU work from any test thread to one background thread that owns the window's GL context.
 * Run queues a closure and blocks until that thread has run it; the result or exception comes back
 * through captured locals. The first Run starts the thread, and Start returns once the window is
 * open, has failed or has taken too long. At process exit the queue is closed, which ends the loop
 * and closes the window on the thread that opened it.
 */
using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Tintwork.Engine.Rendering;

namespace Tintwork.Tests.Gpu;

/// <summary>
/// One hidden raylib window per test process, made on first use. Its GL context belongs to one dedicated
/// thread, which runs every GPU test body handed to <see cref="Run"/> and then empties the release queue.
/// </summary>
public static class GpuThread
{
    private static readonly BlockingCollection<Action> Work = new();
    /// <summary>
    /// Lazy lets one caller run Start while others wait, so tests starting together still share one
    /// window.
    /// </summary>
    private static readonly Lazy<Thread> Owner = new(Start);
    /// <summary>
    /// Once set it stays set, so later calls of Run fail at once with the same cause.
    /// </summary>
    private static Exception? _startFailure;

    /// <summary>A body that runs longer has hung the GL thread: the test fails instead of holding up the run.</summary>
    private static readonly TimeSpan BodyLimit = TimeSpan.FromMinutes(3);

    private static readonly TimeSpan WindowLimit = TimeSpan.FromMinutes(1);

    public static void Run(Action body) => Run<object?>(() =>
    {
        body();
        return null;
    });

    /// <summary>
    /// Must not be called from inside a body: the inner work would queue behind the body that waits
    /// for it.
    /// </summary>
    public static T Run<T>(Func<T> body)
    {
        _ = Owner.Value;
        if (_startFailure != null)
            throw new InvalidOperationException("The GPU test window could not be opened.", _startFailure);
        T result = default!;
        // Keeps the body's own stack trace when the exception is thrown again on the test thread.
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                result = body();
                Graphics.Update();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                // Set on failure too, otherwise a failing body would leave its caller waiting for
                // the whole limit.
                done.Set();
            }
        });
        if (!done.Wait(BodyLimit))
            throw new TimeoutException($"The GPU test body did not finish within {BodyLimit.TotalMinutes} minutes; the GPU thread is stuck in it (or in the body before it).");
        failure?.Throw();
        return result;
    }

    private static Thread Start()
    {
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                    throw new InvalidOperationException("GPU tests need a display: run them under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(64, 64, "Tintwork GPU tests");
                if (!Raylib.IsWindowReady())
                    throw new InvalidOperationException("raylib could not open a window (see its log above).");
                Graphics.ClaimContext();
            }
            catch (Exception e)
            {
                _startFailure = e;
            }
            // Outside the try, so that Start wakes on failure as well as on success.
            ready.Set();
            if (_startFailure != null)
                return;
            foreach (var work in Work.GetConsumingEnumerable())
                work();
            Graphics.Shutdown();
            Raylib.CloseWindow();
        })
        {
            IsBackground = true,
            Name = "GPU tests",
        };
        thread.Start();
        if (!ready.Wait(WindowLimit))
            _startFailure = new TimeoutException($"The hidden GPU test window did not open within {WindowLimit.TotalMinutes} minute (is the virtual screen up?).");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Work.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(5));
        };
        return thread;
    }
}
