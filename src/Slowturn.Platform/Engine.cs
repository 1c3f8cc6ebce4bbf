using System.Numerics;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Services;
using Slowturn.Platform.Store;
using Slowturn.Platform.Tweens;

namespace Slowturn.Platform;

/// <summary>
/// The engine: the scene graph, its frame and the services the game stands on.
/// One frame runs, in this order: the keys, the focus and the social layer's callbacks, the pointer
/// events queued since the last frame, physics and
/// triggers, first-frame and per-frame steps, timed routines and delayed calls, tweens, end-of-frame
/// destruction and scene loads, store flush. The engine reads no input and makes no sound or picture
/// itself: the host's frame loop queues the input before the frame and feeds audio and drawing after it.
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, SceneDefinition> scenesByName = new();
    private readonly Dictionary<int, SceneDefinition> scenesByIndex = new();
    // Room for the roots a full window of strips adds (a road's empty pickup places are roots), so that the list does not grow in a run.
    private readonly List<SceneObject> sceneRoots = new(256);
    private readonly List<SceneObject> survivorRoots = new(32);
    // Sized for a full window of strips with their movers, so that the lists do not grow as a run goes on.
    private readonly List<SceneObject> pendingDestroy = new(64);
    private readonly List<Component> pendingRemoval = new(16);
    private readonly List<Component> frameList = new(1024);
    private readonly List<Component> startQueue = new(256);
    private readonly Snapshot<Component> snapshot = new(1024);
    private readonly CopyPool pool = new();
    private SceneDefinition? pendingScene;
    private bool? pendingFocus;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Time = new EngineTime();
        Log = options.Log ?? new Log();
        Routines = new RoutineScheduler(Time, Log);
        Random = options.ContinueFrom is { } moment ? new GameRandom(options.Seed ?? 0, moment.RandomDraws) : new GameRandom(options.Seed);
        Prefs = options.Prefs ?? PrefStore.InMemory(Log);
        Clock = options.Clock ?? new UtcClock();
        Physics = new PhysicsWorld();
        Physics2D = new PhysicsWorld2D();
        Canvas = new UiCanvas();
        Display = new WindowDisplay();
        Pointer = new PointerRouter(this);
        Tweens = new TweenService(this);
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend(), Log);
        Keys = new KeyInput();
        Host = options.Host ?? new NoHostRequests();
        Services = new OutsideServices(this, options.ServiceJournal ?? ServiceJournal.InMemory(), options.AttributionKey, options.SocialStartUpFails);
        if (options.ContinueFrom is { } from)
        {
            ContinuesFromMoment = true;
            ContinueFrom(from);
        }
    }

    private void ContinueFrom(EngineMoment moment)
    {
        Time.ContinueFrom(moment.Frame, moment.Now, moment.DeltaTime, moment.UnpausedDeltaTime);
        Time.TimeScale = moment.TimeScale;
        SetPaused(moment.Paused);
        HasFocus = moment.HasFocus;
        Canvas.Resize(moment.Canvas);
        Pointer.Hold(moment.Pointer, moment.PointerDown);
        Keys.Hold(moment.KeysDown, moment.Stick);
    }

    /// <summary>The engine as it stands now; taken at <see cref="SceneBuilding"/>, the start of a scene a replay can begin with.</summary>
    public EngineMoment Moment() => new()
    {
        Frame = Time.Frame,
        Now = Time.Now,
        DeltaTime = Time.DeltaTime,
        UnpausedDeltaTime = Time.UnpausedDeltaTime,
        TimeScale = Time.TimeScale,
        Paused = Time.Paused,
        HasFocus = HasFocus,
        RandomDraws = Random.Draws,
        Canvas = Canvas.Size,
        Pointer = Pointer.Position,
        PointerDown = Pointer.IsDown,
        KeysDown = Enum.GetValues<Key>().Where(Keys.IsDown).ToArray(),
        Stick = Keys.Stick,
    };

    public EngineTime Time { get; }
    public RoutineScheduler Routines { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public PrefStore Prefs { get; }
    public UtcClock Clock { get; }
    public PhysicsWorld Physics { get; }
    public PhysicsWorld2D Physics2D { get; }
    public UiCanvas Canvas { get; }
    public WindowDisplay Display { get; }
    public PointerRouter Pointer { get; }
    public TweenService Tweens { get; }
    public AudioSystem Audio { get; }
    public KeyInput Keys { get; }
    public OutsideServices Services { get; }

    /// <summary>Whether this engine goes on from a moment of another (<see cref="EngineOptions.ContinueFrom"/>): the game it runs started before it.</summary>
    public bool ContinuesFromMoment { get; }

    /// <summary>Whether the game window has the focus (and is not minimised).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The app went to the background (true) or came back (false): the window lost or regained focus.</summary>
    public event Action<bool>? ApplicationPause;

    /// <summary>Whether the game is paused (<see cref="SetPaused"/>).</summary>
    public bool Paused => Time.Paused;

    /// <summary>
    /// Pauses or resumes the game. A pause stops the engine clock (the world, timed routines and delayed
    /// calls, tweens: every frame takes no time) and holds every sound where it is, together. What keeps
    /// running is what a player needs to resume: the frames themselves, the keys, the focus and the pointer
    /// events with the interface they press, per-frame steps (with a frame time of 0), scene loads and the
    /// store's flush. The UTC clock runs on, as the wall clock does.
    /// </summary>
    public void SetPaused(bool paused)
    {
        Time.Paused = paused;
        Audio.Suspended = paused;
    }

    /// <summary>The program that runs the game: what the game asks of it beyond its frames.</summary>
    public IHostRequests Host { get; }

    /// <summary>The host reports the window's focus; a change reaches the game at the start of the next frame.</summary>
    public void ReportFocus(bool focused)
    {
        pendingFocus = focused;
        FocusReported?.Invoke(focused);
    }

    /// <summary>Raised for every focus report, so that a run can be recorded.</summary>
    public event Action<bool>? FocusReported;

    /// <summary>The scene now loaded; null before the first load.</summary>
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Raised in a scene load once the old scene is gone and before the new one is built: where a replay of the new scene begins.</summary>
    public event Action<SceneDefinition>? SceneBuilding;

    /// <summary>Raised after a scene has been built and brought to life.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Raised at the very end of every frame, after the store flush.</summary>
    public event Action? FrameEnded;

    /// <summary>Every root object: first the survivors of scene loads, then the current scene's.</summary>
    public IEnumerable<SceneObject> Roots => survivorRoots.Concat(sceneRoots);

    /// <summary>The number of root objects; with <see cref="RootAt"/>, walks the roots in <see cref="Roots"/> order without allocating.</summary>
    public int RootCount => survivorRoots.Count + sceneRoots.Count;

    public SceneObject RootAt(int index) =>
        index < survivorRoots.Count ? survivorRoots[index] : sceneRoots[index - survivorRoots.Count];


    // ---- scenes ----------------------------------------------------------------------------

    public void RegisterScene(SceneDefinition scene)
    {
        if (scenesByName.ContainsKey(scene.Name) || scenesByIndex.ContainsKey(scene.BuildIndex))
            throw new InvalidOperationException($"Scene '{scene.Name}' (build index {scene.BuildIndex}) is registered twice.");
        scenesByName[scene.Name] = scene;
        scenesByIndex[scene.BuildIndex] = scene;
    }

    /// <summary>Asks for a scene load; it happens at the end of the current frame.</summary>
    public void LoadScene(string name) =>
        pendingScene = scenesByName.TryGetValue(name, out var scene)
            ? scene
            : throw new ArgumentException($"No scene is named '{name}'.", nameof(name));

    public void LoadScene(int buildIndex) =>
        pendingScene = scenesByIndex.TryGetValue(buildIndex, out var scene)
            ? scene
            : throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));

    /// <summary>Loads a scene at once; for the first scene, before any frame runs.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingSceneLoad();
    }

    /// <summary>
    /// For an engine made from a moment: loads the scene that moment was taken before and ends the frame
    /// that loaded it, as that frame went on after its scene load (the store flushed, the frame's end told).
    /// </summary>
    public void LoadSceneOfMoment(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingSceneLoad();
        Prefs.Flush();
        FrameEnded?.Invoke();
    }

    private void ApplyPendingSceneLoad()
    {
        var scene = pendingScene;
        if (scene == null)
            return;
        pendingScene = null;
        foreach (var root in sceneRoots.ToArray())
            Destroy(root);
        FlushDestroyed();
        pool.Clear();
        SceneBuilding?.Invoke(scene);
        ActiveScene = scene;
        var builder = new SceneBuilder(this);
        scene.Build(builder);
        foreach (var root in builder.Roots)
        {
            if (root.Parent == null && root.Engine == null)
            {
                AddRoot(root);
                BringToLife(root);
            }
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossSceneLoads(SceneObject obj)
    {
        if (obj.Parent != null)
            obj.SetParent(null);
        obj.SurvivesSceneLoad = true;
        if (sceneRoots.Remove(obj))
            survivorRoots.Add(obj);
    }

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>A new empty object, live at once, at the top level of the current scene or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
            return obj;
        }
        AddRoot(obj);
        BringToLife(obj);
        return obj;
    }

    /// <summary>
    /// Copies a template (or any object) with its whole tree at a world position and rotation,
    /// optionally under a parent. The copy takes the template's active flag and is then told. The
    /// static shapes of its static groups stay with the template (see <see cref="StaticGroup"/>).
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(TemplateCopier.Copy(template), position, rotation, parent);
    }

    /// <summary>
    /// Copies a template as <see cref="Instantiate"/> does, but takes a copy of it let go by
    /// <see cref="Release"/> when one waits: for what the game makes and removes over and over. The
    /// copy comes back exactly as a new one would be, and is told created and activated again.
    /// </summary>
    public SceneObject InstantiatePooled(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(pool.Take(template) ?? TemplateCopier.Copy(template, pooled: true), position, rotation, parent);
    }

    /// <summary>
    /// Makes one copy of <paramref name="template"/> ahead, unborn, to be taken by <see cref="InstantiatePooled"/>,
    /// when fewer than <paramref name="count"/> wait: for a scene that wants its first uses to allocate
    /// nothing. False when <paramref name="count"/> already wait. The copies are let go with the scene.
    /// </summary>
    public bool ReserveCopy(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (pool.Waiting(template) >= count)
            return false;
        pool.MakeRoom(template, Math.Max(32, 2 * count));
        pool.Return(TemplateCopier.Copy(template, pooled: true));
        return true;
    }

    private SceneObject Place(SceneObject copy, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (parent != null)
            copy.AttachUnborn(parent);
        copy.SetWorldPositionAndRotation(position, rotation);
        if (parent == null)
            AddRoot(copy);
        if (parent == null || parent.Engine == this)
            BringToLife(copy);
        return copy;
    }

    /// <summary>
    /// Destroys a copy made by <see cref="InstantiatePooled"/>, with all that <see cref="Destroy(SceneObject)"/>
    /// tells; at the end of the frame it waits to be reused instead of being dropped. Any other object is simply destroyed.
    /// </summary>
    public void Release(SceneObject copy)
    {
        if (copy.IsDestroyed || copy.Engine != this)
            return;
        Destroy(copy);
        copy.ReturnsToPool = copy.Pooled != null;
    }

    /// <summary>Deactivates the object at once; it and its subtree are removed at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Engine != this)
            return;
        MarkDestroyed(obj);
        obj.RefreshActive(false);
        pendingDestroy.Add(obj);
    }

    /// <summary>
    /// Takes one component off its object: it is deactivated and told it is destroyed at once, gets no
    /// more calls, and leaves the object's component list at the end of the frame.
    /// </summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyedNotified || component.Object?.Engine != this || component.Object.IsDestroyed)
            return;
        NotifyDeactivated(component);
        if (component.IsCreated)
            Guard.Run(Log, component, ComponentCalls.Destroyed);
        component.IsDestroyedNotified = true;
        pendingRemoval.Add(component);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            MarkDestroyed(children[i]);
    }

    private void FlushDestroyed()
    {
        for (var i = 0; i < pendingRemoval.Count; i++)
            pendingRemoval[i].Object.RemoveComponent(pendingRemoval[i]);
        pendingRemoval.Clear();
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var obj = pendingDestroy[i];
            NotifyDestroyed(obj);
            if (obj.Parent is { } parent && !parent.IsDestroyed)
                obj.SetParent(null, keepWorldPosition: false);
            RemoveRoot(obj);
            if (obj.ReturnsToPool && obj.Parent == null)
            {
                // A tween of the old life would otherwise go on with the next one.
                Tweens.KillAllUnder(obj);
                pool.Return(obj);
            }
        }
        pendingDestroy.Clear();
    }

    private void NotifyDestroyed(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A child destroyed on its own earlier in the frame is reached again through its parent: tell it once.
            if (!component.IsCreated || component.IsDestroyedNotified)
                continue;
            component.IsDestroyedNotified = true;
            Guard.Run(Log, component, ComponentCalls.Destroyed);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            NotifyDestroyed(children[i]);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var list = obj.SurvivesSceneLoad ? survivorRoots : sceneRoots;
        if (!list.Contains(obj))
            list.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!sceneRoots.Remove(obj))
            survivorRoots.Remove(obj);
    }

    /// <summary>Makes an unborn subtree part of the running world: every component is created, then activated when active.</summary>
    internal void BringToLife(SceneObject obj)
    {
        obj.Engine = this;
        if (obj.Parent is { IsDestroyed: true })
        {
            // Placed under an object that is already going away: it never lives, so it is told nothing.
            MarkDestroyed(obj);
            MarkBorn(obj);
            return;
        }
        obj.SetActiveInHierarchyFlag(obj.ActiveSelf && (obj.Parent == null || obj.Parent.ActiveInHierarchy) && !obj.IsDestroyed);
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var component = obj.Components[i];
            if (!component.IsCreated)
                CreateComponent(component);
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            var child = obj.Children[i];
            if (child.Engine == null)
                BringToLife(child);
        }
    }

    private void MarkBorn(SceneObject obj)
    {
        obj.Engine = this;
        for (var i = 0; i < obj.Children.Count; i++)
            MarkBorn(obj.Children[i]);
    }

    internal void CreateComponent(Component component)
    {
        component.IsCreated = true;
        Guard.Run(Log, component, ComponentCalls.Created);
        if (component.Object.ActiveInHierarchy)
            NotifyActivated(component);
    }

    internal void NotifyActivated(Component component)
    {
        if (component.IsActivated)
            return;
        component.IsActivated = true;
        if (!component.HasStarted && !component.QueuedForStart)
        {
            component.QueuedForStart = true;
            startQueue.Add(component);
        }
        if (!component.InFrameList && FrameStepCheck.Overrides(component.GetType()))
        {
            component.InFrameList = true;
            frameList.Add(component);
        }
        Guard.Run(Log, component, ComponentCalls.TiesActivated);
        Guard.Run(Log, component, ComponentCalls.Activated);
    }

    internal void NotifyDeactivated(Component component)
    {
        if (!component.IsActivated)
            return;
        component.IsActivated = false;
        RoutineScheduler.StopOwnedBy(component);
        Guard.Run(Log, component, ComponentCalls.TiesDeactivated);
        Guard.Run(Log, component, ComponentCalls.Deactivated);
    }

    /// <summary>Every component of type T in the world, in hierarchy order; those on inactive objects only when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>Adds every component of type T in the world to <paramref name="results"/>, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < survivorRoots.Count; i++)
            survivorRoots[i].GetAllInChildren(results, includeInactive);
        for (var i = 0; i < sceneRoots.Count; i++)
            sceneRoots[i].GetAllInChildren(results, includeInactive);
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> (clamped to <see cref="EngineTime.MaxFrameTime"/>).</summary>
    public void RunFrame(double frameSeconds)
    {
        Time.Advance(frameSeconds);
        Keys.Apply();
        ApplyFocus();
        Services.LocalSocial.Step();
        Pointer.DispatchQueued();
        Physics.Step(this);
        Physics2D.Step(this);
        RunFirstFrames();
        RunFrameSteps();
        Routines.Step();
        Tweens.Step();
        FlushDestroyed();
        ApplyPendingSceneLoad();
        Prefs.Flush();
        FrameEnded?.Invoke();
    }

    private void ApplyFocus()
    {
        if (pendingFocus is not { } focused)
            return;
        pendingFocus = null;
        if (focused == HasFocus)
            return;
        HasFocus = focused;
        Services.LocalSocial.FocusChanged(focused);
        try
        {
            ApplicationPause?.Invoke(!focused);
        }
        catch (Exception error)
        {
            Log.Error($"Application pause: {error.GetType().Name}: {error.Message}");
        }
    }

    private void RunFirstFrames()
    {
        var count = snapshot.Take(startQueue);
        startQueue.Clear();
        for (var i = 0; i < count; i++)
        {
            var component = snapshot.Release(i);
            component.QueuedForStart = false;
            if (component.HasStarted || !component.IsLive)
                continue;
            if (!component.IsActive)
                continue; // queued again when it is next activated
            component.HasStarted = true;
            Guard.Run(Log, component, ComponentCalls.FirstFrame);
        }
    }

    private void RunFrameSteps()
    {
        var count = snapshot.Take(frameList);
        // Compact now: components that stopped being active leave the list until they are activated again.
        var write = 0;
        for (var read = 0; read < frameList.Count; read++)
        {
            var component = frameList[read];
            if (component.IsLive && component.IsActivated)
                frameList[write++] = component;
            else
                component.InFrameList = false;
        }
        frameList.RemoveRange(write, frameList.Count - write);

        for (var i = 0; i < count; i++)
        {
            var component = snapshot.Release(i);
            if (component.HasStarted && component.IsActivated && component.IsLive)
                Guard.Run(Log, component, ComponentCalls.Frame);
        }
    }

}
