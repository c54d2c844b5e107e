using System.Diagnostics;
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Input;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Scheduling;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.Texts;
using PaperChase.Engine.Time;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Hosting;

/// <summary>
/// Owns a running game: the clock, the scenes, the hooks of every live component, the
/// scheduler, the log, the random source, the preferences and the advertising service.
/// Its systems are built when it is made, each for its own stage of the frame; nothing comes
/// into being, or moves to another stage, because some code touched it first.
/// <see cref="Frame"/> runs one frame as the stages of <see cref="FrameStage"/>, in order, and
/// times each (<see cref="StageTimes"/>):
/// 1 input stages (the input layer, then the UI pointer, then stages added), earned advert rewards;
/// 2 scene switches;
/// 3 first-frame hooks of components that have not started;
/// 4 fixed physics steps (physics-step hooks, then the physics stages, the world first) while the accumulator holds a step;
/// 5 per-frame hooks;
/// 6 routines, then due delayed calls;
/// 7 late-frame hooks, then late stages;
/// 8 the animators;
/// 9 post-animation stages (what reads this frame's animated poses);
/// 10 audio;
/// 11 removal of objects destroyed during the frame.
/// Creation and enable hooks run at the moment an object becomes active. Code hooks in by
/// stage (<see cref="AddStage"/>); each stage's hooks run after its own work.
/// </summary>
public sealed partial class GameHost
{
    readonly HookList frameHooks = new();
    readonly HookList lateHooks = new();
    readonly HookList physicsHooks = new();
    readonly List<Component> startQueue = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<IPhysicsStage> physicsStages = new();
    // The hooks of each stage, by the stage's number (0 unused).
    readonly StageHookList[] stageHooks = NewStageHooks();
    readonly Stack<List<SceneObject>> objectLists = new();
    bool inFrame;

    public GameHost(int seed = 1, IPreferenceStore? preferences = null, AdService? ads = null, DiagnosticLog? log = null)
    {
        Log = log ?? new DiagnosticLog();
        Random = new GameRandom(seed);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Ads = ads ?? new RecordingAdService();
        Clock = new GameClock();
        TimeScale = new TimeScaleControl(Clock);
        Reflection = new ReflectionCache();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        settings.Changed += CheckLanguage;
        Texts.Choose(settings.LanguageCode());

        // The systems, in the order their stages run in a frame.
        Rendering = new RenderWorld();
        Input = new InputSystem(this);
        AddStage(FrameStage.Input, Input);
        UI = new UISystem(this);
        AddStage(FrameStage.Input, UI);
        Physics = new PhysicsWorld(this);
        physicsStages.Add(Physics);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem();
        Audio = new AudioSystem(this);
    }

    public GameClock Clock { get; }

    /// <summary>The one writer of <see cref="GameClock.TimeScale"/>: stop the game or change its speed here, saying why.</summary>
    public TimeScaleControl TimeScale { get; }

    public DiagnosticLog Log { get; }

    public GameRandom Random { get; }

    public IPreferenceStore Preferences { get; }

    public AdService Ads { get; set; }

    /// <summary>
    /// The player's settings (look sensitivity, field of view, volumes, keys, ...), read where
    /// they apply, so a change counts from the next frame. Defaults until the desktop gives the
    /// ones kept in the settings file.
    /// </summary>
    public GameSettings Settings
    {
        get => settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            settings.Changed -= CheckLanguage;
            settings = value;
            settings.Changed += CheckLanguage;
            CheckLanguage();
        }
    }

    GameSettings settings = new();

    /// <summary>
    /// The game's texts in every language and the one shown now (the player's language, or the
    /// system's); the desktop and the content give the game's tables.
    /// </summary>
    public TextService Texts { get; } = new();

    /// <summary>Whether the game's texts are Chinese now: the player's language, or the system's.</summary>
    public bool IsChinese => Texts.LanguageCode == "zh";

    /// <summary>
    /// Raised in the moment the language of the texts changes (the player chose another, or
    /// other settings came in). Texts given both languages (<see cref="UIText.Words"/>) follow
    /// the language on their own; what composes its own words listens to this.
    /// </summary>
    public event Action? LanguageChanged;

    void CheckLanguage()
    {
        if (Texts.Choose(settings.LanguageCode())) LanguageChanged?.Invoke();
    }

    public SceneManager Scenes { get; }

    /// <summary>The scene running now.</summary>
    public Scene Scene => Scenes.Active;

    public Scheduler Scheduler { get; }

    public ReflectionCache Reflection { get; }

    /// <summary>The longest real delta one frame accepts; longer frames are cut to it.</summary>
    public float MaxFrameDelta { get; set; } = float.PositiveInfinity;

    /// <summary>The step of the frame running now, 0 between frames.</summary>
    public int FrameStep { get; private set; }

    /// <summary>How long each stage of the last frame took.</summary>
    public FrameStageTimes StageTimes { get; } = new();

    /// <summary>
    /// Runs <paramref name="hook"/> once a frame at <paramref name="stage"/>, after the stage's own
    /// work (at <see cref="FrameStage.Physics"/>, once after the frame's fixed steps; at
    /// <see cref="FrameStage.Removal"/>, before the removal, so what it destroys goes that frame),
    /// until it is removed. Hooks of a stage run by <paramref name="order"/>, then in the order added; adding
    /// one twice does nothing. A hook added or removed during its stage's pass counts from the
    /// next frame; an exception from a hook is logged and the pass goes on. While the host is
    /// paused only the input hooks that serve the pause (<see cref="IPausedInputStage"/>) run.
    /// </summary>
    public void AddStage(FrameStage stage, IFrameStageHook hook, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (stage < FrameStages.First || stage > FrameStages.Last) throw new ArgumentOutOfRangeException(nameof(stage), stage, "not a stage of the frame");
        stageHooks[(int)stage].Add(hook, order);
    }

    /// <summary>Stops a hook added with <see cref="AddStage"/>; from the next frame if its stage is running.</summary>
    public void RemoveStage(FrameStage stage, IFrameStageHook hook)
    {
        if (stage < FrameStages.First || stage > FrameStages.Last) return;
        stageHooks[(int)stage].Remove(hook);
    }

    /// <summary>How many hooks a stage has.</summary>
    public int StageHookCount(FrameStage stage) => stageHooks[(int)stage].Count;

    static StageHookList[] NewStageHooks()
    {
        var lists = new StageHookList[FrameStages.Count + 1];
        for (int i = 0; i < lists.Length; i++) lists[i] = new StageHookList();
        return lists;
    }

    public void AddInputStage(IInputStage stage) => AddStage(FrameStage.Input, stage);

    public void RemoveInputStage(IInputStage stage) => RemoveStage(FrameStage.Input, stage);

    public void AddPhysicsStage(IPhysicsStage stage) => physicsStages.Add(stage);

    public void AddLateStage(ILateStage stage) => AddStage(FrameStage.Late, stage);

    /// <summary>
    /// Adds a stage that runs after the animators, each frame, until it is removed: a hook of
    /// <see cref="FrameStage.PostAnimation"/> at <paramref name="order"/> (see <see cref="PostAnimationOrder"/>).
    /// </summary>
    public void AddPostAnimationStage(IPostAnimationStage stage, int order = PostAnimationOrder.Default) => AddStage(FrameStage.PostAnimation, stage, order);

    public void RemovePostAnimationStage(IPostAnimationStage stage) => RemoveStage(FrameStage.PostAnimation, stage);

    /// <summary>
    /// The pause menu is up: the world stands still as it does under an advert. A frame then
    /// runs only the input stages that serve the menu (<see cref="IPausedInputStage"/>: the UI
    /// and the menu's keys) and the audio stage, which holds the world's voices and plays the
    /// interface's; game time, physics, hooks, routines, delayed calls, animation and
    /// the action layer wait, and the time scale is left as it was, so the weapon panel, the
    /// time keys and the round clock keep their own rules. Real time still runs. A key held
    /// across the pause does not complete a hold when play goes on: the hold waits for a new press.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused && !value) Input.Resumed();
            paused = value;
        }
    }

    bool paused;

    /// <summary>Set by <see cref="RequestQuit"/>: the desktop closes the game after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to close (the pause menu's and the main menu's Quit).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds, stage by stage.</summary>
    public void Frame(float realDelta)
    {
        if (inFrame) throw new InvalidOperationException("Frame cannot be called from inside a frame.");
        inFrame = true;
        StageTimes.Clear();
        try
        {
            if (Paused)
            {
                Clock.BeginPausedFrame(MathF.Min(realDelta, MaxFrameDelta));
                FrameStep = (int)FrameStage.Input;
                long start = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
                Input.ReadGamepad();
                stageHooks[(int)FrameStage.Input].Run(this, pausedOnly: true);
                StageTimes.Set(FrameStage.Input, Stopwatch.GetTimestamp() - start, GC.GetAllocatedBytesForCurrentThread() - allocated);
                // The world's voices are held; the menu's own sounds play on.
                FrameStep = (int)FrameStage.Audio;
                start = Stopwatch.GetTimestamp();
                allocated = GC.GetAllocatedBytesForCurrentThread();
                Audio.Run(this);
                StageTimes.Set(FrameStage.Audio, Stopwatch.GetTimestamp() - start, GC.GetAllocatedBytesForCurrentThread() - allocated);
                return;
            }
            Clock.BeginFrame(MathF.Min(realDelta, MaxFrameDelta));
            for (var stage = FrameStages.First; stage <= FrameStages.Last; stage++)
            {
                FrameStep = (int)stage;
                long start = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
                RunStage(stage);
                StageTimes.Set(stage, Stopwatch.GetTimestamp() - start, GC.GetAllocatedBytesForCurrentThread() - allocated);
            }
        }
        finally
        {
            FrameStep = 0;
            inFrame = false;
        }
    }

    /// <summary>One stage's own work, then the hooks added to it.</summary>
    void RunStage(FrameStage stage)
    {
        switch (stage)
        {
            case FrameStage.Input:
                stageHooks[(int)stage].Run(this);
                Ads.Dispatch(Log);
                return;
            case FrameStage.SceneSwitch: Scenes.Update(Clock.UnscaledDelta); break;
            case FrameStage.Start: RunStarts(); break;
            case FrameStage.Physics: RunPhysics(); break;
            case FrameStage.Frame: RunHooks(frameHooks, HookKind.Frame); break;
            case FrameStage.Routines: Scheduler.Run(); break;
            case FrameStage.Late: RunHooks(lateHooks, HookKind.LateFrame); break;
            case FrameStage.Animation: Animation.Run(this); break;
            case FrameStage.PostAnimation: break;
            case FrameStage.Audio: Audio.Run(this); break;
            case FrameStage.Removal:
                stageHooks[(int)stage].Run(this);
                RemoveDestroyed();
                Log.EndFrame();
                return;
        }
        stageHooks[(int)stage].Run(this);
    }

    /// <summary>Builds the template and adds it to the active scene at this pose.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = template.Build();
        return Place(root, position, rotation, parent);
    }

    public SceneObject Instantiate(Template template, Vector3 position) => Instantiate(template, position, Quaternion.Identity);

    /// <summary>Adds a detached object tree to the active scene (or under <paramref name="parent"/>) at this pose.</summary>
    public SceneObject Place(SceneObject root, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        // The local pose is set before the tree joins, so its creation and enable hooks already see where it stands.
        if (parent is null)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            Scene.Add(root);
        }
        else
        {
            root.Transform.LocalPosition = parent.Transform.InverseTransformPoint(position);
            root.Transform.LocalRotation = Quaternion.Inverse(parent.Transform.Rotation) * rotation;
            root.SetParent(parent, keepWorldPose: false);
        }
        return root;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
        if (!inFrame) RemoveDestroyed();
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.IsDestroyPending) return;
        component.IsDestroyPending = true;
        destroyQueue.Add(component);
        if (!inFrame) RemoveDestroyed();
    }

    /// <summary>The first active, enabled component of the type in the scene, roots in order and depth first.</summary>
    public T? FindFirst<T>() where T : class
    {
        var roots = Scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive<T>(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active component of the type in the scene.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var results = new List<T>();
        var roots = Scene.RootList;
        for (int i = 0; i < roots.Count; i++) CollectActive(roots[i], results);
        return results;
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? FindByName(string name)
    {
        var found = Scene.Find(name);
        if (found is null) return null;
        if (found.ActiveInHierarchy) return found;
        // An inactive object of that name came first; look for an active one.
        var roots = Scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var match = FindActiveByName(roots[i], name);
            if (match is not null) return match;
        }
        return null;
    }

    /// <summary>Runs frames of <paramref name="delta"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float delta = 1f / 60f)
    {
        if (!(delta > 0f)) throw new ArgumentOutOfRangeException(nameof(delta), delta, "A frame delta must be positive.");
        int frames = (int)MathF.Round(seconds / delta);
        for (int i = 0; i < frames; i++) Frame(delta);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> real seconds.</summary>
    public void RunFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / delta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }

    /// <summary>A cleared list for a pass over objects; a hook inside the pass that starts another gets its own.</summary>
    internal List<SceneObject> RentObjectList() => objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    internal void Register(Component c)
    {
        var mask = Reflection.HooksOf(c.GetType());
        if ((mask & HookMask.Frame) != 0) c.Slots.Frame = frameHooks.Add(c);
        if ((mask & HookMask.Late) != 0) c.Slots.Late = lateHooks.Add(c);
        if ((mask & HookMask.Physics) != 0) c.Slots.Physics = physicsHooks.Add(c);
        if (!c.Started && !c.Slots.InStartQueue)
        {
            c.Slots.InStartQueue = true;
            startQueue.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.Slots.Frame >= 0) { frameHooks.RemoveAt(c.Slots.Frame); c.Slots.Frame = -1; }
        if (c.Slots.Late >= 0) { lateHooks.RemoveAt(c.Slots.Late); c.Slots.Late = -1; }
        if (c.Slots.Physics >= 0) { physicsHooks.RemoveAt(c.Slots.Physics); c.Slots.Physics = -1; }
    }

    /// <summary>Calls one hook; an exception is written to the log and goes no further.</summary>
    internal void Invoke(Component c, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Create: c.OnCreate(); break;
                case HookKind.Enable: c.OnEnable(); break;
                case HookKind.Disable: c.OnDisable(); break;
                case HookKind.Start: c.OnStart(); break;
                case HookKind.Frame: c.OnFrame(); break;
                case HookKind.LateFrame: c.OnLateFrame(); break;
                case HookKind.PhysicsStep: c.OnPhysicsStep(); break;
                case HookKind.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(c, e, HookName(kind));
        }
    }

    static string HookName(HookKind kind) => kind switch
    {
        HookKind.Create => "OnCreate",
        HookKind.Enable => "OnEnable",
        HookKind.Disable => "OnDisable",
        HookKind.Start => "OnStart",
        HookKind.Frame => "OnFrame",
        HookKind.LateFrame => "OnLateFrame",
        HookKind.PhysicsStep => "OnPhysicsStep",
        _ => "OnDestroyed",
    };

    void RunStarts()
    {
        // Components that come alive during a first-frame hook start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.Slots.InStartQueue = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            Invoke(c, HookKind.Start);
        }
        startQueue.Clear();
    }

    void RunPhysics()
    {
        float step = Clock.FixedStep;
        Clock.Accumulator += Clock.FrameDelta;
        // A little slack so 0.02 accumulated from float deltas still counts as a whole step.
        while (Clock.Accumulator >= step - 1e-5f)
        {
            Clock.Accumulator = MathF.Max(0f, Clock.Accumulator - step);
            Clock.InPhysicsStep = true;
            try
            {
                RunHooks(physicsHooks, HookKind.PhysicsStep);
                for (int i = 0; i < physicsStages.Count; i++) physicsStages[i].RunPhysicsStep(this, step);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
        for (int i = 0; i < physicsStages.Count; i++) physicsStages[i].AfterPhysicsSteps(this);
    }

    void RunHooks(HookList list, HookKind kind)
    {
        switch (kind)
        {
            case HookKind.Frame: RunHooks<FrameInvoker>(list, kind); break;
            case HookKind.LateFrame: RunHooks<LateInvoker>(list, kind); break;
            default: RunHooks<PhysicsInvoker>(list, kind); break;
        }
    }

    /// <summary>
    /// Calls one kind of hook on every started component of the list. The try block spans the
    /// loop, so the fast path pays nothing per call; after an exception the loop goes on with
    /// the next component.
    /// </summary>
    void RunHooks<TInvoker>(HookList list, HookKind kind) where TInvoker : struct, IHookInvoker
    {
        list.BeginPass();
        int i = 0;
        try
        {
            // Components registered during the pass have not started and wait for the next frame.
            while (i < list.Count)
            {
                try
                {
                    for (; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c is null || !c.Started) continue;
                        default(TInvoker).Call(c);
                    }
                }
                catch (Exception e)
                {
                    var failed = list[i];
                    if (failed is not null) Log.Exception(failed, e, HookName(kind));
                    i++;
                }
            }
        }
        finally
        {
            list.EndPass(kind);
        }
    }

    interface IHookInvoker { void Call(Component c); }
    readonly struct FrameInvoker : IHookInvoker { public void Call(Component c) => c.OnFrame(); }
    readonly struct LateInvoker : IHookInvoker { public void Call(Component c) => c.OnLateFrame(); }
    readonly struct PhysicsInvoker : IHookInvoker { public void Call(Component c) => c.OnPhysicsStep(); }

    void RemoveDestroyed()
    {
        // Destroying during OnDestroyed queues more; they go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject obj: DestroyNow(obj); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>Takes the tree down at once: disable hooks, then destroyed hooks, then it reads as none.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkRemoving(obj);
        obj.RefreshActive();
        RunDestroyedHooks(obj);
        obj.DetachFromParentForDestroy();
        obj.MarkDestroyedTree();
        obj.DetachFromScene();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.OnObjectDeactivated();
        if (c.Created) Invoke(c, HookKind.Destroyed);
        Scheduler.CancelCalls(c, null);
        c.IsDestroyed = true;
        c.Object.ComponentList.Remove(c);
    }

    static void MarkRemoving(SceneObject obj)
    {
        obj.Removing = true;
        obj.IsDestroyPending = true;
        for (int i = 0; i < obj.ChildList.Count; i++) MarkRemoving(obj.ChildList[i]);
    }

    void RunDestroyedHooks(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentList.Count; i++)
        {
            var c = obj.ComponentList[i];
            if (c.IsDestroyed) continue;
            if (c.Created) Invoke(c, HookKind.Destroyed);
            Scheduler.CancelCalls(c, null);
        }
        for (int i = 0; i < obj.ChildList.Count; i++) RunDestroyedHooks(obj.ChildList[i]);
    }

    static T? FindActive<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T match && comps[i].Enabled && !comps[i].IsDestroyed) return match;
        for (int i = 0; i < obj.ChildList.Count; i++)
        {
            var found = FindActive<T>(obj.ChildList[i]);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectActive<T>(SceneObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T match && comps[i].Enabled && !comps[i].IsDestroyed) results.Add(match);
        for (int i = 0; i < obj.ChildList.Count; i++) CollectActive(obj.ChildList[i], results);
    }

    static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.ChildList.Count; i++)
        {
            var found = FindActiveByName(obj.ChildList[i], name);
            if (found is not null) return found;
        }
        return null;
    }
}
