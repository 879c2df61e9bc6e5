using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Splitfall.Game.Ads;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;

namespace Splitfall.Desktop;

/// <summary>
/// The host in a window. Each frame: the app pause when the window is minimised (and the resume when it comes back),
/// the window's size into <see cref="Screen"/>, the mouse into <see cref="Host.Pointer"/>, one <see cref="Host.Frame"/>
/// of the real time that passed, the screen saver held off while the game asks the screen never to sleep (and is not
/// paused), then the drawing. Closing the window, Ctrl+C, SIGTERM, <c>--run-for</c> running out
/// and the game asking to quit all end the loop the same way: a normal quit, which writes the store.
/// </summary>
public sealed unsafe class DesktopHost : Host, IDisposable
{
    private readonly Options _options;
    private readonly Renderer _renderer;
    private Scene? _loggedScene;
    private volatile string? _signal;
    private volatile bool _shuttingDown;
    private long _frameStart;
    private readonly FramePacer _pacer = new();
    private bool _fullscreen;
    private long _frames;
    private long _drawFrames;
    private long _drawBytes;
    private readonly Stopwatch _clock = new();
    private readonly List<IDisposable> _owned = new();
    private readonly PointerScript? _script;
    private readonly RawPressWatcher? _rawPresses;
    private readonly MissedPresses _missedPresses = new();
    private readonly FrameTimes _frameTimes = new();
    private ScreenSaverHold? _screenSaver;
    private bool _screenSaverTried;
    private DesktopSaveFiles? _saveFiles;

    public DesktopHost(Options options, string dataDirectory, IPrefs prefs, IAudioBackend audio, Log log, int seed, PointerScript? script = null)
        : base(prefs, audio, log, seed)
    {
        _options = options;
        _script = script;
        DataDirectory = dataDirectory;
        Screen.SetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        _renderer = new Renderer(log.Detail);
        RegisterServices();
        if (script is null)
        {
            (_rawPresses, string? why) = RawPressWatcher.Open();
            if (_rawPresses is null) Log.Info($"Quick clicks: the X server's button presses cannot be watched ({why}); a click shorter than a frame may be lost");
            else _owned.Add(_rawPresses);
        }
    }

    /// <summary>The local stand-ins for the outside services, writing into the data directory.</summary>
    private void RegisterServices()
    {
        var analytics = new JsonLinesAnalytics(DataDirectory, Log);
        _owned.Add(analytics);
        Services.Register<IAnalytics>(analytics);
        Services.Register<ISaveFiles>(_saveFiles = new DesktopSaveFiles(DataDirectory));
        var attribution = new JsonLinesAttribution(DataDirectory, Log);
        _owned.Add(attribution);
        Services.Register<IAttribution>(attribution);
        Services.Register<ISocialNetwork>(new LocalSocialNetwork(SdkEvents, Log));
        var ads = AdSettings.Load(DataDirectory, Environment.GetEnvironmentVariable, Log);
        Services.Register(ads);
        var network = new LocalAdNetwork(SdkEvents, ads.Network, Random.Seed ?? 0, Log);
        Services.Register<IAdMediation>(network);
        Services.Register<IAdScreen>(network);
    }

    public string DataDirectory { get; }

    /// <summary>Why the loop ended, for the log.</summary>
    public string QuitReason { get; private set; } = "";

    /// <summary>Logs one line for each scene that was loaded since the last call.</summary>
    public void NoteSceneLoads()
    {
        var scene = Scenes.ActiveScene;
        if (ReferenceEquals(scene, _loggedScene)) return;
        _loggedScene = scene;
        Log.Info($"Scene {scene.BuildIndex} ({scene.Name}) loaded");
    }

    /// <summary>
    /// Starts the game (<paramref name="start"/> loads its first scene), runs frames until a quit, then quits (the store
    /// is written) and returns the process's exit code.
    /// </summary>
    public int Run(Action<Host> start)
    {
        int exitCode = 0;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        Console.CancelKeyPress += OnCancelKey;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            start(this);
            NoteSceneLoads();
            _clock.Start();
            while (true)
            {
                if (Raylib.WindowShouldClose()) { QuitReason = "the window was closed"; break; }
                if (_signal is { } s) { QuitReason = s; break; }
                if (QuitRequested) { QuitReason = "the game asked to quit"; break; }
                if (_options.RunFor is double limit && _clock.Elapsed.TotalSeconds >= limit) { QuitReason = $"--run-for {limit:0.###} s ran out"; break; }
                Step();
            }
            if (_options.Screenshot is { } path && !WriteScreenshot(path)) exitCode = 1;
        }
        catch (Exception ex)
        {
            QuitReason = $"a fault in the front end ({ex.GetType().Name}: {ex.Message})";
            Log.Info($"Crash: {ex.ToString().ReplaceLineEndings(" | ")}");
            exitCode = 1;
        }
        finally
        {
            _shuttingDown = true;
            Quit();
            double seconds = _clock.Elapsed.TotalSeconds;
            Log.Detail($"Frames: {_frames} in {seconds:0.0} s ({(seconds > 0 ? _frames / seconds : 0):0} per second); drawing allocated {_drawBytes} bytes over the {_drawFrames} frames after the first second");
            Log.Detail($"Frame times after the first second: {_frameTimes.Summary()}");
            Log.Detail($"Frame parts after the first second: {_frameTimes.Parts()}");
            Log.Detail($"Slowest game work after the first second: {_frameTimes.Slowest()}");
            Log.Detail($"Texts and discs drawn once for the window: {_renderer.Atlas.Rendered} (their texture refilled with those in use {_renderer.Atlas.Compactions} times, emptied when full {_renderer.Atlas.Resets} times)");
            if (_frameTimes.Count > 3600)
            {
                Log.Detail($"Frame times, the last 3,600 frames: {_frameTimes.Summary(3600)}");
                Log.Detail($"Frame parts, the last 3,600 frames: {_frameTimes.Parts(3600)}");
            }
            if (Prefs.SaveProblem is { } problem)
            {
                Log.Info($"Quit: {QuitReason}; the settings could not be saved in {DataDirectory} ({problem})");
                if (exitCode == 0) exitCode = Program.ExitNotSaved;
            }
            else Log.Info($"Quit: {QuitReason}; settings saved in {DataDirectory}");
            Console.CancelKeyPress -= OnCancelKey;
        }
        return exitCode;
    }

    private void Step()
    {
        long frameStart = Stopwatch.GetTimestamp();
        // the time since the last frame began: what the game steps by, and what the player saw of the last frame
        float dt = _frameStart == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(_frameStart, frameStart).TotalSeconds;
        _frameStart = frameStart;

        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != Paused)
        {
            Log.Info(minimised ? "Window minimised: pausing" : "Window restored: resuming");
            Pause(minimised);
        }

        if (Screen.Fullscreen != _fullscreen)
        {
            _fullscreen = Screen.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
            Log.Info(_fullscreen ? "Window: filling the screen" : "Window: back to its own size");
        }

        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        double workMs = 0;
        if (!Paused)
        {
            if (_script is not null)
            {
                var (at, down) = _script.At(_clock.Elapsed.TotalSeconds);
                Pointer.Feed(at, down);
            }
            else FeedMouse();
            FeedKeyboard();
            TakeDroppedFile();
            long workStart = Stopwatch.GetTimestamp();
            Frame(dt);
            workMs = Stopwatch.GetElapsedTime(workStart).TotalMilliseconds;
            if (_script is null) _missedPresses.AfterFrame(Pointer.Pressed);
            (Audio as RaylibAudio)?.Update();
            NoteSceneLoads();
        }

        HoldScreenSaver();

        _frames++;
        bool measure = _clock.Elapsed.TotalSeconds > 1.0;
        long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
        long drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _renderer.Draw(this);
        if (Prefs.SaveProblem is not null) _renderer.DrawWarning(SaveWarning, Raylib.GetRenderWidth());
        if (measure)
        {
            _drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _drawFrames++;
        }
        long presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long waitStart = Stopwatch.GetTimestamp();
        _pacer.Wait(Screen.TargetFrameRate);
        long end = Stopwatch.GetTimestamp();
        if (measure && !Paused)
            _frameTimes.Add(Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds, workMs,
                Stopwatch.GetElapsedTime(drawStart, presentStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(presentStart, waitStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(waitStart, end).TotalMilliseconds, _renderer.WorldTexts, Physics.ContactCount,
                _clock.Elapsed.TotalSeconds, Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Holds the screen saver off while the game wants the screen never to sleep and is not paused; the X connection
    /// for it is opened the first time it is wanted. Where it cannot be held off, one log line says so.
    /// </summary>
    private void HoldScreenSaver()
    {
        bool wanted = Screen.NeverSleep && !Paused;
        if (wanted && !_screenSaverTried)
        {
            _screenSaverTried = true;
            (_screenSaver, string? why) = ScreenSaverHold.Open();
            if (_screenSaver is null) Log.Info($"Screen saver: it cannot be held off here ({why}); the screen may sleep during play");
            else
            {
                _owned.Add(_screenSaver);
                Log.Detail(_screenSaver.Suspends
                    ? "Screen saver held off while the game runs"
                    : "Screen saver held off while the game runs, by resetting the idle time (the X server has no screen-saver extension)");
            }
        }
        _screenSaver?.Apply(wanted, _clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// The mouse into the pointer: its position and button, and a tap for a press that came and went since the last
    /// frame (the server's count of presses while the cursor is over the window says so).
    /// </summary>
    private static readonly Vector2 NowhereOnScreen = new(-100_000f, -100_000f);

    private void FeedMouse()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool inside = Raylib.IsCursorOnScreen();
        // a mouse gone from the window rests on nothing (a card's hint box goes), unless it still drags or holds
        Pointer.Feed(inside || down ? Raylib.GetMousePosition() : NowhereOnScreen, down);
        int reported = _rawPresses?.TakePresses() ?? 0;
        if (!inside) reported = 0;
        if (_missedPresses.BeforeFrame(reported, down)) Pointer.FeedTap();
    }

    /// <summary>A file dropped on the window becomes the one the menu's file import reads.</summary>
    private void TakeDroppedFile()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        if (files.Length > 0 && _saveFiles is not null)
        {
            _saveFiles.Dropped(files[^1]);
            Log.Info($"File dropped on the window: {files[^1]} (Import file in the menu reads it)");
        }
    }

    /// <summary>The keys pressed since the last frame (each one, however short) and the keys held now.</summary>
    private void FeedKeyboard()
    {
        int code;
        while ((code = (int)Raylib.GetKeyPressed()) != 0) Keyboard.FeedPress(KeyMap.ToKey(code));
        foreach (int c in KeyMap.Codes) Keyboard.FeedHeld(KeyMap.ToKey(c), Raylib.IsKeyDown((KeyboardKey)c));
    }

    /// <summary>The warning line shown while saves fail.</summary>
    public const string SaveWarning = "Progress is not being saved: the data directory cannot be written (see the log)";

    /// <summary>Draws the last frame once more and writes it as a PNG; false (and one log line) when it cannot.</summary>
    private bool WriteScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Raylib.BeginDrawing();
        _renderer.Draw(this);
        if (Prefs.SaveProblem is not null) _renderer.DrawWarning(SaveWarning, Raylib.GetRenderWidth());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        fixed (byte* name = TextCache.Encode(full)) ok = Raylib.ExportImage(image, (sbyte*)name);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        ok = ok && File.Exists(full);
        Log.Info(ok ? $"Screenshot written to {full}" : $"Could not write the screenshot {full}");
        return ok;
    }

    // A signal asks for a normal quit at the end of the frame. A second one before the loop has ended (a frame that
    // hangs) ends the process the usual way; once the quit is under way, signals wait for the store to be written.
    private void OnSignal(PosixSignalContext context)
    {
        if (_shuttingDown) { context.Cancel = true; return; }
        if (_signal is not null) return;
        context.Cancel = true;
        _signal = $"{context.Signal} received";
    }

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        if (_shuttingDown) { e.Cancel = true; return; }
        if (_signal is not null) return;
        e.Cancel = true;
        _signal = "Ctrl+C pressed";
    }

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        _owned.Clear();
        _renderer.Dispose();
        (Audio as IDisposable)?.Dispose();
    }
}
