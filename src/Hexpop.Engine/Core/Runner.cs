using System.Numerics;

namespace Hexpop.Engine;

public sealed class RunnerOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>At most this many physics steps per frame; a longer backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;
    public IClock Clock { get; init; } = new SystemClock();
    /// <summary>Folder of the key-value store file; null keeps the store in memory only.</summary>
    public string? DataDir { get; init; }
    /// <summary>The developer flag (the desktop's --dev).</summary>
    public bool IsEditor { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
}

/// <summary>
/// Runs scenes frame by frame, in a window or headless. One frame:
/// input and user-interface pointer handling, pending starts, 0..n physics steps (each followed by contacts and
/// physics-step waits), frame steps, frame and seconds waits, delayed calls, tweens, late steps, removals;
/// then (after drawing) <see cref="EndFrame"/>: end-of-frame waits, removals, a pending scene load.
/// Every static facade (Time, Input, Rng, Prefs, ...) reads the runner that is current on this thread.
/// </summary>
public sealed class Runner
{
    [ThreadStatic] private static Runner? current;

    private readonly Dictionary<string, Action> sceneBuilders = new();
    private string? pendingScene;
    private double physicsAccumulator;
    private bool quitAsked;

    public Runner(RunnerOptions? options = null)
    {
        Options = options ?? new RunnerOptions();
        current = this;
        Time = new GameTime { FixedDeltaTime = Options.FixedDeltaTime };
        Random = new RandomSource(Options.Seed);
        Clock = Options.Clock;
        Scene = new Scene();
        Input = new InputState();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Removal = new Removal(this);
        Copier = new Copier(this);
        Tweens = new TweenSystem(this);
        Assets = new AssetRegistry();
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Store = new KeyValueStore(Options.DataDir is null ? null : Path.Combine(Options.DataDir, KeyValueStore.FileName), Clock);
        Layers = new LayerNames();
    }

    /// <summary>The runner of this thread; set by the constructor and by <see cref="MakeCurrent"/>.</summary>
    public static Runner Current => current ?? throw new InvalidOperationException("no runner is current on this thread");
    public static bool HasCurrent => current is not null;

    public RunnerOptions Options { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public IClock Clock { get; }
    public Scene Scene { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Delayed { get; }
    public TweenSystem Tweens { get; }
    public AssetRegistry Assets { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public KeyValueStore Store { get; }
    public LayerNames Layers { get; }
    public ScriptedInput Script { get; } = new();
    /// <summary>What the game keeps for this run; the engine never reads it, and a new runner starts with none.</summary>
    public object? GameState { get; set; }
    internal Lifecycle Lifecycle { get; }
    internal Removal Removal { get; }
    internal Copier Copier { get; }

    public bool IsEditor => Options.IsEditor;
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window fills the screen; the host says so every frame (false without a window).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The game asks the host to switch between fullscreen and a window; the host clears it when done.</summary>
    public bool FullscreenToggleRequested { get; set; }

    /// <summary>How much larger than designed the host draws text (the player's text size); 1 is as designed.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The text a player reads for the game's English text, in the player's language; null: English.</summary>
    public Func<string, string>? Translate { get; set; }

    /// <summary>The player asked for less motion: no shaking, calmer particles, shorter glides.</summary>
    public bool ReducedMotion { get; set; }
    public string CurrentSceneName => Scene.Name;
    /// <summary>The reference picture in pixels: the options' size, unless the scene being played asked for another.</summary>
    public Vector2 ScreenSize => screenRequest ?? new(Options.ScreenWidth, Options.ScreenHeight);

    private Vector2? screenRequest;

    /// <summary>
    /// Called by a scene's builder: this scene's picture has another shape (a landscape match); the window host
    /// turns the window to fit. Every scene load starts again from the options' size, so only the scene that asked
    /// is drawn so.
    /// </summary>
    public void RequestScreenSize(int width, int height) => screenRequest = new Vector2(width, height);

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<string>? SceneLoaded;
    /// <summary>Raised once when quitting is asked for.</summary>
    public event Action? Quitting;

    public void MakeCurrent() => current = this;

    public void RegisterScene(string name, Action builder) => sceneBuilders[name] = builder;

    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene; it is built at the end of the frame. An unknown name logs one line and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (name is null || !sceneBuilders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not known; staying in '{Scene.Name}'");
            return;
        }
        pendingScene = name;
    }

    /// <summary>Builds a scene at once (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        LoadScene(name);
        ApplyPendingScene();
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>
    /// Asks to quit from any thread (a signal handler): the next frame starts by quitting, on the runner's thread.
    /// </summary>
    public void QuitFromAnyThread() => Volatile.Write(ref quitAsked, true);

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Ends the run as leaving a scene for good would: every object, those that survive loads too, is removed at
    /// once, so each component runs its disable and removal steps (the profile saves there); then the store is
    /// saved. Hosts call it on every way out: quitting, the window closed, an interrupt, the end of a timed run.
    /// Later calls do nothing.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        MakeCurrent();
        Quit();
        foreach (var o in Scene.AllObjects())
        {
            if (o.Transform.Parent is not null || o.IsRemoved) continue;
            try
            {
                Removal.RemoveNow(o);
            }
            catch (Exception e)
            {
                // One object that fails to stop must not keep the others, and the save, from running.
                Log.Error($"'{o.Name}' failed while the game was closing: {e.Message}");
            }
        }
        Store.Save();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetBackground(bool paused)
    {
        MakeCurrent();
        foreach (var o in Scene.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c.IsActiveAndEnabled) Failure.Guard(c, nameof(Component.OnBackground), c => c.OnBackground(paused));
        }
    }

    /// <summary>One headless frame: <see cref="StepFrame"/> then <see cref="EndFrame"/>, with the scripted input.</summary>
    public void Step(float deltaTime)
    {
        StepFrame(deltaTime, Script.TakeFrame());
        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> headless frames of <paramref name="deltaTime"/> seconds.</summary>
    public void Run(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Runs headless frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float deltaTime = 1f / 60f)
    {
        // A zero frame time would never get there.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deltaTime);
        var end = Time.Now + seconds - 1e-6;
        while (Time.Now < end) Step(deltaTime);
    }

    /// <summary>The part of a frame before drawing.</summary>
    public void StepFrame(float deltaTime, InputFrame input)
    {
        MakeCurrent();
        if (Volatile.Read(ref quitAsked)) Quit();
        deltaTime = Math.Max(0f, deltaTime);
        Time.FrameCount++;
        Time.FrameDelta = deltaTime;
        Time.Now += deltaTime;
        Input.Set(input);
        Input.capturedByUi = false;
        Ui.ProcessPointer(input);

        Lifecycle.RunStarts();
        RunPhysics(deltaTime);
        Lifecycle.RunStarts();

        Lifecycle.Updaters.Visit(static c => c.OnUpdate(), nameof(Component.OnUpdate));
        Routines.AfterFrameStep();
        Delayed.RunDue();
        Tweens.Step(deltaTime);
        Lifecycle.LateUpdaters.Visit(static c => c.OnLateUpdate(), nameof(Component.OnLateUpdate));
        Removal.CollectDue();
        Removal.ApplyEndOfFrame();
    }

    /// <summary>The part of a frame after drawing.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.AtEndOfFrame();
        Removal.ApplyEndOfFrame();
        Scene.Compact();
        ApplyPendingScene();
    }

    private void RunPhysics(float deltaTime)
    {
        var step = Time.FixedDeltaTime;
        physicsAccumulator += deltaTime;
        var steps = 0;
        while (physicsAccumulator >= step - 1e-7)
        {
            if (steps == Options.MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0;
                break;
            }
            physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            Lifecycle.PhysicsSteppers.Visit(static c => c.OnPhysicsStep(), nameof(Component.OnPhysicsStep));
            Physics.Step(step);
            Time.InPhysicsStep = false;
            Removal.ApplyAfterPhysicsStep();
            Routines.AfterPhysicsStep();
        }
        Time.InPhysicsStep = false;
    }

    private void ApplyPendingScene()
    {
        if (pendingScene is null) return;
        var name = pendingScene;
        pendingScene = null;
        // Removal hooks may create objects (an effect on removal); sweep again so that none of them leaks into the new scene.
        for (var round = 0; round < 8; round++)
        {
            var removedAny = false;
            foreach (var o in Scene.AllObjects())
            {
                if (o.Transform.Parent is not null || o.SurvivesLoads) continue;
                Removal.RemoveNow(o);
                removedAny = true;
            }
            if (!removedAny) break;
        }
        Routines.StopForSceneChange();
        Delayed.DropForSceneChange();
        Removal.DropForSceneChange();
        Tweens.DropRemoved();
        Scene.Compact();
        Scene.Name = name;
        screenRequest = null;
        Lifecycle.BeginSceneBuild();
        try
        {
            sceneBuilders[name]();
        }
        finally
        {
            Lifecycle.EndSceneBuild();
        }
        SceneLoaded?.Invoke(name);
    }
}

/// <summary>Scene loading, the current scene and quitting for the current runner.</summary>
public static class Scenes
{
    public static void Load(string name) => Runner.Current.LoadScene(name);
    public static string CurrentName => Runner.Current.CurrentSceneName;
    public static SceneObject? Find(string name) => Runner.Current.Scene.Find(name);
    public static SceneObject? FindWithTag(string tag) => Runner.Current.Scene.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Runner.Current.Scene.FindAllWithTag(tag);
    public static List<T> FindAll<T>() where T : class => Runner.Current.Scene.FindAll<T>();
    public static T? FindFirst<T>() where T : class => Runner.Current.Scene.FindFirst<T>();
    public static SceneObject[] AllObjects() => Runner.Current.Scene.AllObjects();
}

/// <summary>Application-level facts and actions of the current runner.</summary>
public static class App
{
    public static bool IsEditor => Runner.Current.IsEditor;
    public static void Quit() => Runner.Current.Quit();
    /// <summary>Whether the window fills the screen.</summary>
    public static bool Fullscreen => Runner.Current.Fullscreen;
    /// <summary>Switches between fullscreen and a window from the next frame on, as F11 does.</summary>
    public static void ToggleFullscreen() => Runner.Current.FullscreenToggleRequested = true;
    /// <summary>The local wall-clock date and time (injectable for tests).</summary>
    public static DateTime LocalNow => Runner.Current.Clock.Now;
}

/// <summary>Names of layers (0..31) as a scene sets them.</summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[32];

    public LayerNames()
    {
        names[0] = "Default";
    }

    public void Set(int layer, string name) => names[layer] = name;

    public string? NameOf(int layer) => names[layer];

    /// <summary>The layer of a name, or -1.</summary>
    public int ToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = ToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
