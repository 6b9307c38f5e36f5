using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Desktop;

public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Wok Street";
    /// <summary>An SVG shown as the window's icon (none when null or missing).</summary>
    public string? IconPath { get; init; }
    /// <summary>Where rasters are kept between starts (the window icon's); none when null.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>Font files tried before the system's (the game's own font first).</summary>
    public IReadOnlyList<string> PreferredFonts { get; init; } = Array.Empty<string>();
    /// <summary>What the window shows from the moment it opens until the first scene's frame is ready (the first screen's own colour, not black).</summary>
    public Engine.Color? OpeningColor { get; init; }
}

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}

/// <summary>
/// Called once when the window cannot be had after all (its creation failed inside the window layer)
/// or its display went away while the game ran: says so, saves what must be saved, and gives the
/// process's exit code. The process then exits: there is no window left to go on with, and control
/// cannot go back into the native code that found the loss.
/// </summary>
public delegate int WindowLostHandler(string why);

/// <summary>
/// The native window: input from mouse and keyboard into the runtime, the letterboxed picture of the
/// draw list, focus changes as pause requests, full screen on F11, screenshots.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The exit code when the window is lost and no handler says otherwise.</summary>
    public const int LostExitCode = 4;

    // Messages with which raylib's window layer gives up; raylib then goes on into OpenGL calls
    // without a context and crashes, so these are the last moment to stop cleanly.
    private static readonly string[] FatalOpenMessages =
        { "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "GLAD: Cannot load OpenGL extensions" };

    private static ILogSink? _nativeLog;
    private static WindowLostHandler? _onLost;
    private static volatile bool _opening;
    private static string? _lastNativeError;
    private static int _lost;
    private static IntPtr _previousIoHandler;

    private readonly DisplayCheck _display;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrame = -1;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _hadFocus, _away, _closed;
    private readonly IRawButtonSource? _rawButtons = RawButtonSources.TryOpen();
    private readonly QuickClickRecovery _quickClicks = new();
    private readonly RaylibGamepad _pad = new();
    private bool _handCursor;
    private int _lastWidth, _lastHeight;
    private double _lastShown = double.NegativeInfinity;

    public FontLibrary Fonts { get; }
    public RaylibAudioBackend Audio { get; }
    public SceneRenderer Renderer { get; }
    public TextureCache Textures { get; }
    private readonly TextureAtlas _atlas;
    private readonly SvgRasterizer _rasterizer;
    private Task<byte[]?>? _icon;
    // Both use the rasteriser, which must outlive them.
    private Task? _iconTask, _svgWarmUp;
    private int _framesShown;

    private DesktopWindow(DisplayCheck display, FontLibrary fonts, RaylibAudioBackend audio, TextureAtlas atlas, SvgRasterizer rasterizer, TextureCache textures, WindowOptions options)
    {
        _display = display; Fonts = fonts; Audio = audio; _atlas = atlas; _rasterizer = rasterizer; Textures = textures;
        _requested = (options.Width, options.Height);
        _iconPath = options.IconPath;
        Renderer = new SceneRenderer(fonts, textures);
    }

    private readonly (int Width, int Height) _requested;
    private readonly string? _iconPath;
    private bool _open;

    /// <summary>The design area's scale in the window now: window pixels per design pixel (before it opens, in the size asked for).</summary>
    public float Scale => Letterbox.Fit(Width, Height).Scale;

    /// <summary>
    /// Opens the window, its fonts and the audio device. raylib's own messages go to
    /// <paramref name="nativeLog"/> (the log file) rather than the console, which belongs to the game.
    /// <paramref name="onLost"/> is called if the window fails inside the window layer or its display
    /// goes away later (without one: a line on standard error and exit code <see cref="LostExitCode"/>).
    /// <paramref name="beforeOpen"/> is called on this thread just before the window layer opens the window
    /// (a good part of the start): work it hands to other threads, such as rasterising the first pictures,
    /// runs meanwhile. Until then there is no GL context: nothing may be drawn or put on the atlas.
    /// </summary>
    public static unsafe DesktopWindow Open(WindowOptions options, Logger log, ILogSink? nativeLog, WindowLostHandler? onLost = null,
        Action<DesktopWindow>? beforeOpen = null)
    {
        var display = DisplayCheck.Open();
        if (display.WhyNoWindow is string why)
            throw new WindowUnavailableException($"cannot open a window: {why}; --headless runs without one");
        _nativeLog = nativeLog;
        _onLost = onLost;
        _lastNativeError = null;
        Interlocked.Exchange(ref _lost, 0);
        // The icon is made while the window opens (read from the cache folder when it was kept there) and
        // set after the first frame.
        var rasterizer = new SvgRasterizer();
        var icon = options.IconPath is { } iconPath ? Task.Run(() => IconPixels(rasterizer, iconPath, log, options.CacheFolder)) : null;
        Raylib.SetTraceLogCallback(&OnNativeLog);
        var atlas = new TextureAtlas();
        var fonts = new FontLibrary(FontLocator.Find(options.PreferredFonts), log, atlas);
        var audio = new RaylibAudioBackend(log, openNow: false);
        var window = new DesktopWindow(display, fonts, audio, atlas, rasterizer, new TextureCache(log, atlas, rasterizer), options) { _icon = icon, _iconTask = icon };
        try
        {
            beforeOpen?.Invoke(window);
            // High DPI on macOS: a framebuffer of the screen's real pixels (the bundle asks for it too), drawn in render
            // pixels with the art rasterised for them, the pointer in screen points. Elsewhere the window layer would
            // also scale what is drawn by the screen's scale, on top of the render size the game already draws at.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
            Raylib.SetConfigFlags(flags);
            _opening = true;
            try
            {
                Raylib.InitWindow(options.Width, options.Height, options.Title);
            }
            finally
            {
                _opening = false;
            }
            if (!Raylib.IsWindowReady())
                throw new WindowUnavailableException("cannot open a window (no OpenGL?); --headless runs without one");
        }
        catch
        {
            window.Dispose();
            throw;
        }
        window._open = true;
        nativeLog?.Write(LogLevel.Info, $"GL renderer: {GlInfo.Describe()}");
        // Opened meanwhile, while the first frame is prepared (the window layer is done with standard error by now).
        audio.StartOpening();
        if (display.Connected) _previousIoHandler = XSetIOErrorHandler(&OnDisplayGone);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(60);
        if (options.OpeningColor is { } opening)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(opening));
            Raylib.EndDrawing();
        }
        return window;
    }

    /// <summary>Ends the process through the lost-window handler; never returns.</summary>
    private static void Lost(string why)
    {
        int code = LostExitCode;
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try
            {
                if (_onLost is { } handler) code = handler(why);
                else Console.Error.WriteLine("wokstreet: " + why);
            }
            catch (Exception)
            {
                // Leaving is all that is left to do.
            }
        }
        Environment.Exit(code);
    }

    /// <summary>Xlib calls this when the connection to the display breaks; returning would let Xlib exit on its own.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnDisplayGone(IntPtr display)
    {
        Lost("the display went away; the game has stopped");
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern unsafe IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    private const int IconSize = 64;

    /// <summary>The name of the icon's raster files in the cache folder.</summary>
    public const string IconCacheName = "icon";

    private static byte[]? IconPixels(SvgRasterizer rasterizer, string path, Logger log, string? cacheFolder)
    {
        var key = new RasterKey(path, IconSize, IconSize, 0);
        using var saved = cacheFolder != null ? SavedRasters.Open(SavedRasters.PathFor(cacheFolder, IconCacheName, path)) : null;
        var pixels = new byte[IconSize * IconSize * 4];
        if (saved != null && saved.TryRead(key, IconSize, IconSize, pixels)) return pixels;
        try
        {
            pixels = rasterizer.Rasterize(path, IconSize, IconSize);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Warning($"no window icon: {e.Message}");
            return null;
        }
        // Window icons take straight alpha.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + a / 2) / a);
        }
        if (saved != null)
        {
            using var saving = saved.BeginWriting();
            saving.Add(key, IconSize, IconSize, pixels);
            saving.Commit();
        }
        return pixels;
    }

    /// <summary>Sets the icon once its pixels are ready (checked after each frame).</summary>
    private unsafe void SetIconWhenReady()
    {
        if (_icon is not { IsCompleted: true } task) return;
        _icon = null;
        if (task.Status != TaskStatus.RanToCompletion || task.Result is not { } pixels) return;
        fixed (byte* p = pixels)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnNativeLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            _nativeLog?.Write(level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "raylib: " + message);
        }
        catch (Exception)
        {
            return; // nothing may escape into native code
        }
        if (!_opening) return;
        const string glfwError = "GLFW: Error: ";
        if (message.StartsWith(glfwError, StringComparison.Ordinal))
        {
            // "GLFW: Error: 65544 Description: X11: Failed to open display :5" -> what went wrong
            int description = message.IndexOf("Description: ", StringComparison.Ordinal);
            _lastNativeError = description >= 0 ? message[(description + "Description: ".Length)..] : message[glfwError.Length..];
        }
        if (Array.Exists(FatalOpenMessages, m => message.StartsWith(m, StringComparison.Ordinal)))
            Lost($"cannot open a window: {_lastNativeError ?? message}; --headless runs without one");
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => _open ? Raylib.GetRenderWidth() : _requested.Width;
    public int Height => _open ? Raylib.GetRenderHeight() : _requested.Height;

    /// <summary>Seconds since the previous call (a sixtieth on the first).</summary>
    public double FrameSeconds()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _lastFrame < 0 ? Clock.DefaultStep : now - _lastFrame;
        _lastFrame = now;
        return dt;
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Frames drawn and shown so far.</summary>
    public int FramesShown => _framesShown;

    /// <summary>Whether the last <see cref="PollInput"/> found anything from the player: a key, the mouse, focus or the window's size.</summary>
    public bool HadInput { get; private set; }
    /// <summary>The window is minimised or has lost its focus.</summary>
    public bool IsAway => _away;
    /// <summary>Seconds since a frame was last shown.</summary>
    public double SinceShown => _clock.Elapsed.TotalSeconds - _lastShown;

    /// <summary>
    /// A frame that is not drawn (an idle window): waits out the rest of its sixtieth of a second, as a drawn frame
    /// does, and takes in the window's events, so input is still seen at once.
    /// </summary>
    public void SkipFrame()
    {
        double left = Clock.DefaultStep - (_clock.Elapsed.TotalSeconds - _lastFrame);
        if (left > 0) Raylib.WaitTime(left);
        Raylib.PollInputEvents();
    }

    /// <summary>Moves this frame's keyboard, mouse and focus changes into the runtime.</summary>
    public void PollInput(Runtime runtime)
    {
        bool before = _away;
        int w = Width, h = Height;
        _sawInput = w != _lastWidth || h != _lastHeight;
        (_lastWidth, _lastHeight) = (w, h);
        PollEvents(runtime);
        HadInput = _sawInput || _away != before || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetMouseWheelMove() != 0;
    }

    private bool _sawInput;

    private void PollEvents(Runtime runtime)
    {
        // The queue of pressed keys keeps a press that was released within the same slow frame.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _sawInput = true;
            if (key == (int)KeyboardKey.Escape) runtime.Input.QueueBack();
            else if (key == (int)KeyboardKey.F11) Raylib.ToggleBorderlessWindowed();
            else if (key == (int)KeyboardKey.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
                runtime.Input.QueueKey(GameKey.BackTab);
            else if (GameKeyOf(key) is GameKey k) runtime.Input.QueueKey(k);
        }
        _pad.Poll(runtime);
        if (runtime.App.TakeFullScreenRequest() is bool full && full != IsFullScreen) Raylib.ToggleBorderlessWindowed();
        runtime.App.IsFullScreen = IsFullScreen;

        // Mouse positions are in screen coordinates, which differ from render pixels on high-DPI screens.
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pointer = box.WindowToDesign(Raylib.GetMousePosition());
        if (pointer != _lastPointer)
        {
            _sawInput = true;
            runtime.Input.QueuePointer(PointerEventKind.Move, pointer);
            _lastPointer = pointer;
        }
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        _sawInput |= released || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) runtime.Input.QueuePointer(PointerEventKind.Down, pointer);
        if (released) runtime.Input.QueuePointer(PointerEventKind.Up, pointer);
        // A press and release between two frames never shows in the button state: count them apart.
        int raw = _rawButtons?.Take() ?? 0;
        if (!Raylib.IsCursorOnScreen()) raw = 0; // a click on another window
        for (int lost = _quickClicks.Frame(raw, released, Raylib.IsMouseButtonDown(MouseButton.Left)); lost > 0; lost--)
        {
            _sawInput = true;
            runtime.Input.QueuePointer(PointerEventKind.Down, pointer);
            runtime.Input.QueuePointer(PointerEventKind.Up, pointer);
        }

        // A hand where a click does something, as of the last frame's hover.
        bool hand = runtime.Pointer.OverClickable;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }

        // A window that never had focus (a bare X server without a window manager) is not "away".
        bool focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        bool away = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (away != _away)
        {
            _away = away;
            runtime.RequestPause(away);
            Audio.SetPaused(away);
        }
    }

    /// <summary>The game's name for a raylib key, number row and keypad alike.</summary>
    public static GameKey? GameKeyOf(int key) => key switch
    {
        >= (int)KeyboardKey.One and <= (int)KeyboardKey.Nine => GameKey.Digit1 + (key - (int)KeyboardKey.One),
        >= (int)KeyboardKey.Kp1 and <= (int)KeyboardKey.Kp9 => GameKey.Digit1 + (key - (int)KeyboardKey.Kp1),
        (int)KeyboardKey.Space => GameKey.Space,
        (int)KeyboardKey.P => GameKey.P,
        (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter => GameKey.Enter,
        (int)KeyboardKey.Left => GameKey.Left,
        (int)KeyboardKey.Right => GameKey.Right,
        (int)KeyboardKey.Up => GameKey.Up,
        (int)KeyboardKey.Down => GameKey.Down,
        (int)KeyboardKey.Tab => GameKey.Tab,
        (int)KeyboardKey.Backspace or (int)KeyboardKey.Delete => GameKey.Backspace,
        (int)KeyboardKey.M => GameKey.M,
        (int)KeyboardKey.Q => GameKey.Q,
        (int)KeyboardKey.W => GameKey.W,
        (int)KeyboardKey.E => GameKey.E,
        (int)KeyboardKey.R => GameKey.R,
        (int)KeyboardKey.T => GameKey.T,
        (int)KeyboardKey.Y => GameKey.Y,
        (int)KeyboardKey.U => GameKey.U,
        (int)KeyboardKey.I => GameKey.I,
        (int)KeyboardKey.LeftBracket => GameKey.PreviousTray,
        (int)KeyboardKey.RightBracket => GameKey.NextTray,
        _ => null,
    };

    /// <summary>Draws the runtime's picture and shows it; with <paramref name="screenshotPath"/> also saves it as a PNG.</summary>
    public void Render(Runtime runtime, string? screenshotPath = null)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(runtime, Letterbox.Fit(Width, Height));
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(screenshotPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (!Raylib.ExportImage(image, screenshotPath))
                    throw new IOException($"could not write the screenshot {screenshotPath}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Raylib.EndDrawing();
        _lastShown = _clock.Elapsed.TotalSeconds;
        SetIconWhenReady();
        if (++_framesShown == SvgWarmUpFrame && _iconPath != null) _svgWarmUp = Task.Run(() => WarmUpSvg(_rasterizer, _iconPath));
    }

    /// <summary>
    /// A start whose first screen came from kept rasters has not read any SVG yet, and the first reading
    /// sets up the SVG library (a tenth of a second or more): done on a worker soon after the start, so it
    /// never falls on a frame that rasterises a picture on the spot (the main menu's first one).
    /// </summary>
    private const int SvgWarmUpFrame = 30;

    private static void WarmUpSvg(SvgRasterizer rasterizer, string path)
    {
        try { rasterizer.Rasterize(path, 1, 1); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException) { }
    }

    /// <summary>Once a frame after the game's step: keeps streamed sounds playing.</summary>
    public void UpdateAudio() => Audio.Update();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Renderer.Dispose();
        _rawButtons?.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        _atlas.Dispose();
        // Its documents must outlive any drawing of these workers, which are done by now or nearly.
        foreach (var task in new[] { _iconTask, _svgWarmUp })
            try { task?.Wait(); }
            catch (AggregateException) { }
        _rasterizer.Dispose();
        Audio.Dispose();
        if (_open)
        {
            Raylib.CloseWindow();
            if (_display.Connected)
                unsafe { XSetIOErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, int>)_previousIoHandler); }
        }
        _display.Dispose();
        _nativeLog = null;
        _onLost = null;
    }
}
