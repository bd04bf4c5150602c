using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Tintwork.Scenes;
using Tintwork.UI;
using EngineApplication = Tintwork.Engine.Runtime.Application;

namespace Tintwork.App;

/// <summary>The desktop window: opens it, runs the frame loop, draws, and ends with the game's exit code.</summary>
public static class GameHost
{
    /// <summary>The longest frame the game clock takes in one step; slower frames run the game slower rather than jumping.</summary>
    private const float MaxFrameSeconds = 1f / 15f;

    /// <summary>Set by SIGINT or SIGTERM: the frame loop ends as after closing the window, the store is closed.</summary>
    private static volatile bool StopRequested;

    public static int Run(LaunchOptions options)
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        Configure(options);
        var rendererThreads = RendererThreads.BeforeWindow(EngineApplication.PersistentDataPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Tintwork");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no display?). scripts/run.sh starts a virtual screen when there is none.");
            return 1;
        }
        // From now on this thread draws: components may make their GPU resources as they are created.
        Graphics.ClaimContext();
        rendererThreads.AfterWindow();
        SetWindowIcons();
        Raylib.SetWindowMinSize(270, 480);
        // A benchmark run measures the frame's own work, so it runs without the cap.
        Raylib.SetTargetFPS(options.FrameTimes != null ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
        AudioDevice.Open();

        var script = options.Script != null ? ScriptPlayer.Load(options.Script) : null;
        GameStartup.Start(options.Scene, options.SceneArgs);

        // A new scene has just freed the last one's meshes, textures and pictures: the C heap's free pages go back.
        var sceneReplaced = false;
        SceneManager.SceneLoaded += _ => sceneReplaced = true;

        var frameTimes = options.FrameTimes != null ? new List<double>() : null;
        var frameClock = System.Diagnostics.Stopwatch.StartNew();
        // Scripts and benchmarks run at the full rate; a player's idle or hidden window slows down.
        var paced = script == null && frameTimes == null;
        var frameSeconds = 0.0;
        while (!EngineApplication.IsQuitting)
        {
            frameTimes?.Add(frameClock.Elapsed.TotalMilliseconds);
            frameSeconds = frameClock.Elapsed.TotalSeconds;
            frameClock.Restart();
            if (Raylib.WindowShouldClose() || StopRequested)
            {
                EngineApplication.Quit(FailureScene.Message != null ? FailureScene.ExitCode : 0);
                break;
            }
            Canvas.FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (FeedInput(script)) FramePacing.Wake();
            var wasIdle = FramePacing.IsIdle;
            var idle = paced && FramePacing.Advance(frameSeconds, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            if (paced && idle != wasIdle) Raylib.SetTargetFPS(FramePacing.TargetRate);
            RenderHooks.Paused = idle;
            // An idle frame is long by design: the game clock keeps up with it, so timers run at their pace.
            GameLoop.Step((float)Math.Min(frameSeconds, idle ? 1.5 / FramePacing.IdleRate : MaxFrameSeconds));

            if (idle && !FramePacing.ShouldDraw())
            {
                // Nothing to show: the input is read and the frame's time waited out without drawing.
                Raylib.PollInputEvents();
                Raylib.WaitTime(Math.Max(0, 1.0 / FramePacing.IdleRate - frameClock.Elapsed.TotalSeconds));
                Graphics.Update();
                continue;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 24, 32, 255));
            Camera.RenderAll(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FrameRenderer.Render();
            var shake = ScreenShake.Offset;
            Rlgl.PushMatrix();
            Rlgl.Translatef(MathF.Round(shake.X), MathF.Round(shake.Y), 0f);
            UiSystem.Draw();
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            script?.AfterDraw();
            rendererThreads.EndFrame(frameClock);
            Raylib.EndDrawing();
            // GPU resources released from other threads or finalizers are freed here, on the GL thread.
            Graphics.Update();
            if (sceneReplaced)
            {
                sceneReplaced = false;
                NativeHeap.ReleaseFree();
            }
        }

        // The store folds its log in, so "settings.db" alone holds the whole session.
        PlayerSettings.Close();
        if (frameTimes != null)
            WriteFrameTimes(options.FrameTimes!, frameTimes);
        UiSystem.UnloadResources();
        AudioDevice.Close();
        Graphics.Shutdown();
        Raylib.CloseWindow();
        return EngineApplication.ExitCode;
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        // The main thread ends the loop and closes the store; the process is not torn down under it.
        context.Cancel = true;
        StopRequested = true;
    }

    /// <summary>Gives the window the game's icon at every shipped size; the window manager picks the one it shows.</summary>
    private static unsafe void SetWindowIcons()
    {
        var icons = new List<Raylib_cs.Image>();
        foreach (var size in AppIcon.Sizes)
        {
            var file = AppIcon.FilePath(size);
            var image = File.Exists(file) ? Raylib.LoadImage(file) : default;
            if (image.Width > 0)
            {
                // The window system takes 8-bit RGBA pixels only.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                icons.Add(image);
            }
            else
                Log.Warning($"The window icon {EngineApplication.DisplayPath(file)} could not be read.");
        }
        if (icons.Count == 0) return;
        var array = icons.ToArray();
        fixed (Raylib_cs.Image* first = array)
            Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array)
            Raylib.UnloadImage(image);
    }

    /// <summary>One frame duration in milliseconds a line; the first entry (before any frame) is left out.</summary>
    private static void WriteFrameTimes(string file, List<double> frameTimes)
    {
        // The full path gives a bare file name a folder too, the working directory, and a missing
        // folder is created.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // The invariant culture writes a decimal point on every system, which the benchmark's
        // reader expects: 16.66667 becomes 16.667.
        File.WriteAllLines(file, frameTimes.Skip(1).Select(ms => ms.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static void Configure(LaunchOptions options)
    {
        if (options.DataDir != null) EngineApplication.PersistentDataPath = options.DataDir;
        EngineApplication.IsDevelopmentBuild = options.Dev;
        Clock.TimeScale = options.TimeScale;
        Tintwork.Services.Ads.LocalAdNetwork.StartMode = options.Ads;
        Log.UseAnsiColours = !Console.IsOutputRedirected;
        if (options.Language != null)
            Tintwork.Engine.Localization.Localization.CurrentLanguage = options.Language;
        GameLoop.Initialize();
        if (options.Reminders is { } reminders)
        {
            try
            {
                PlayerSettings.SetInt(Tintwork.Services.Notifications.DesktopNotifications.SettingKey, reminders ? 1 : 0);
            }
            catch (SettingsStoreAccessException)
            {
                // Start-up shows what is wrong with the store; nothing is written to it.
            }
        }
        Log.Info($"Tintwork starting: data in {EngineApplication.DisplayPath(EngineApplication.PersistentDataPath)}" + (options.Dev ? ", development build" : string.Empty));
    }

    private static readonly (KeyboardKey Key, string Name)[] Keys =
    {
        (KeyboardKey.Escape, "Escape"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.Space, "Space"),
        (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
        (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Tab, "Tab"), (KeyboardKey.Grave, "Grave"),
        (KeyboardKey.F1, "F1"), (KeyboardKey.F2, "F2"), (KeyboardKey.F12, "F12"),
        (KeyboardKey.One, "1"), (KeyboardKey.Two, "2"), (KeyboardKey.Three, "3"),
        (KeyboardKey.S, "S"), (KeyboardKey.R, "R"), (KeyboardKey.C, "C"), (KeyboardKey.W, "W"), (KeyboardKey.Z, "Z"),
        (KeyboardKey.LeftControl, "LeftControl"), (KeyboardKey.RightControl, "RightControl"),
    };

    // Every key, for telling whether the player is typing (the key queue is left to whoever reads text).
    private static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();

    /// <summary>Feeds this frame's keys and pointer to the game; true when the player did anything (the window wakes).</summary>
    private static bool FeedInput(ScriptPlayer? script)
    {
        var pressed = new List<string>();
        var held = new List<string>();
        foreach (var (key, name) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) pressed.Add(name);
            if (Raylib.IsKeyDown(key)) held.Add(name);
        }
        if (script != null && script.TakeKey() is { } scripted)
        {
            // "Ctrl+Z": the modifier is held while the key goes down.
            var parts = scripted.Split('+');
            if (parts.Length > 1 && parts[0].Equals("Ctrl", StringComparison.OrdinalIgnoreCase)) held.Add("LeftControl");
            pressed.Add(parts[^1]);
        }
        Keyboard.Feed(pressed, held);

        var active = pressed.Count > 0 || Raylib.IsWindowResized() || AllKeys.Any(k => Raylib.IsKeyDown(k));
        if (script?.PointerOverride is { } finger)
        {
            Touches.Feed(Array.Empty<Vector2>());
            Pointer.Feed(Canvas.CanvasToWindow(finger.Position), finger.Down, finger.Wheel);
            return true;
        }
        var touches = new Vector2[Raylib.GetTouchPointCount()];
        for (var i = 0; i < touches.Length; i++) touches[i] = Raylib.GetTouchPosition(i);
        Touches.Feed(touches);
        Vector2 position;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        var wheel = Raylib.GetMouseWheelMove();
        active |= down || wheel != 0 || Raylib.GetMouseDelta() != Vector2.Zero;
        Pointer.Feed(position, down, wheel);
        return active;
    }
}
