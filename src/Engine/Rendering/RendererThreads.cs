using System.Diagnostics;
using System.Runtime.InteropServices;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// The thread count of Mesa's software renderer (llvmpipe), picked by measuring the game's own frames. There
/// every pass that reads the one before waits for all of the renderer's worker threads, so on a busy or
/// many-core machine fewer threads often draw a frame faster. Each start with llvmpipe measures one candidate
/// (every core, then halving down to 2) over <see cref="MeasuredFrames"/> frames that ran command lists; once
/// all are measured, the fastest (when at least 10 % faster than every core) is set on each later start,
/// before the window opens. A GPU, or <see cref="Variable"/> set outside the game, is left alone. The
/// figures live in <see cref="FileName"/> in the data folder. The host calls <see cref="BeforeWindow"/>,
/// <see cref="AfterWindow"/> and <see cref="EndFrame"/> once a frame, on the GL thread.
/// </summary>
public sealed partial class RendererThreads
{
    public const string FileName = "renderer-threads.json";
    public const string Variable = "LP_NUM_THREADS";
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 300;
    private const int GlRenderer = 0x1F01;

    /// <summary>What is kept between starts.</summary>
    public sealed class Figures
    {
        public bool software;
        public int cores;
        public Dictionary<int, double> medianFrameMs = new();
        public int chosen;
    }

    private readonly string _file;
    private readonly Figures _figures;
    private readonly List<double> _frames = new();
    private readonly bool _outside;
    private int _measuring;
    private int _skipped;
    private long _listsRun;

    private RendererThreads(string file, Figures figures, bool outside)
    {
        _file = file;
        _figures = figures;
        _outside = outside;
    }

    /// <summary>The thread counts tried, fastest-guess first: every core, then halving while at least 2.</summary>
    public static IReadOnlyList<int> Candidates(int cores)
    {
        var list = new List<int>();
        for (var n = Math.Max(1, cores); n >= 2 || list.Count == 0; n /= 2)
            list.Add(n);
        return list;
    }

    /// <summary>The thread count this start asked for (0: the driver's own).</summary>
    public int Requested { get; private set; }

    /// <summary>True while this start's frames are being measured.</summary>
    public bool Measuring => _measuring > 0;

    public Figures Kept => _figures;

    /// <summary>Reads the kept figures from <paramref name="dataFolder"/> and sets the thread count for the renderer about to start.</summary>
    public static RendererThreads BeforeWindow(string dataFolder)
    {
        var file = Path.Combine(dataFolder, FileName);
        var outside = Environment.GetEnvironmentVariable(Variable) != null;
        var figures = Read(file);
        var threads = new RendererThreads(file, figures, outside);
        if (outside || !figures.software)
            return threads;
        if (figures.cores != Environment.ProcessorCount)
        {
            figures.cores = Environment.ProcessorCount;
            figures.medianFrameMs.Clear();
            figures.chosen = 0;
        }
        var count = figures.chosen > 0 ? figures.chosen : Candidates(figures.cores).First(c => !figures.medianFrameMs.ContainsKey(c));
        threads._measuring = figures.chosen > 0 ? 0 : count;
        threads.Requested = count;
        SetVariable(count);
        return threads;
    }

    /// <summary>With the window open: notes whether the renderer is llvmpipe and logs the threads it runs.</summary>
    public void AfterWindow()
    {
        if (_outside)
        {
            Log.Info($"Renderer threads: {Variable}={Environment.GetEnvironmentVariable(Variable)} set outside the game, left alone ({RunningThreads()} running).");
            return;
        }
        var renderer = Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? string.Empty;
        var software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
        if (software != _figures.software)
        {
            _figures.software = software;
            _figures.cores = Environment.ProcessorCount;
            Save();
        }
        if (!software)
        {
            _measuring = 0;
            return;
        }
        if (Requested == 0)
            _measuring = Candidates(Environment.ProcessorCount)[0]; // the driver's own count stands for every core
        var why = _figures.chosen > 0 ? "the fastest measured" : $"measuring {MeasuredFrames} frames";
        Log.Info($"Renderer threads: {RunningThreads()} llvmpipe threads running ({why}).");
    }

    /// <summary>
    /// After a frame was drawn, <paramref name="frameClock"/> having run since it began. While measuring, a frame
    /// that ran command lists waits for the renderer and counts.
    /// </summary>
    public void EndFrame(Stopwatch frameClock)
    {
        var simulated = RenderHooks.ListsRun != _listsRun;
        _listsRun = RenderHooks.ListsRun;
        if (_measuring == 0 || !simulated)
            return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Finish();
        if (_skipped++ < WarmUpFrames)
            return;
        _frames.Add(frameClock.Elapsed.TotalMilliseconds);
        if (_frames.Count < MeasuredFrames)
            return;
        _frames.Sort();
        _figures.medianFrameMs[_measuring] = Math.Round(_frames[_frames.Count / 2], 3);
        _figures.chosen = Choose(_figures);
        Log.Info($"Renderer threads: {_measuring} threads draw a median frame in {_figures.medianFrameMs[_measuring]} ms" +
                 (_figures.chosen > 0 ? $"; {_figures.chosen} from the next start." : "."));
        _measuring = 0;
        Save();
    }

    /// <summary>
    /// The count to keep once every candidate is measured (0 before): the fastest, when its median frame is at
    /// least 10 % shorter than with every core; otherwise every core.
    /// </summary>
    public static int Choose(Figures figures)
    {
        var candidates = Candidates(figures.cores);
        if (!candidates.All(figures.medianFrameMs.ContainsKey))
            return 0;
        var best = candidates.MinBy(c => figures.medianFrameMs[c]);
        return figures.medianFrameMs[best] <= 0.9 * figures.medianFrameMs[candidates[0]] ? best : candidates[0];
    }

    /// <summary>The renderer's worker threads in this process (threads named "llvmpipe-N").</summary>
    public static int RunningThreads()
    {
        try
        {
            return Directory.EnumerateDirectories("/proc/self/task")
                .Count(task => File.Exists(Path.Combine(task, "comm")) && File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static Figures Read(string file)
    {
        try
        {
            return File.Exists(file) ? Json.Deserialize<Figures>(File.ReadAllText(file)) ?? new Figures() : new Figures();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"Renderer threads: {file} is unreadable ({e.Message}); measuring again.");
            return new Figures();
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            var temporary = _file + ".tmp";
            File.WriteAllText(temporary, Json.Serialize(_figures));
            File.Move(temporary, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Renderer threads: could not keep the figures in {_file} ({e.Message}).");
        }
    }

    /// <summary>Mesa reads the variable from the C environment when the renderer starts, so it is set there too.</summary>
    private static void SetVariable(int count)
    {
        Environment.SetEnvironmentVariable(Variable, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _ = SetEnv(Variable, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
