namespace Slowturn.Platform.Scene;

/// <summary>
/// A behaviour on a scene object. The engine tells it, in this order: created, activated (also right
/// after creation when active), first frame (once, before its first frame step), every frame,
/// deactivated, destroyed. Fields are copied field by field when its template is copied.
/// </summary>
public abstract class Component
{
    // Engine bookkeeping; never copied with a template (see TemplateCopier).
    internal bool IsCreated;
    internal bool HasStarted;
    internal bool QueuedForStart;
    internal bool InFrameList;
    internal bool IsActivated;
    internal bool IsDestroyedNotified;
    internal Routine? LastRoutine;
    internal List<(Action Activated, Action Deactivated)>? ActivationTies;

    /// <summary>The object this component is on.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Engine Engine => Object.Engine ?? throw new InvalidOperationException($"'{Object.Name}' is not part of a running scene.");

    /// <summary>True while the component's object exists in a running scene and the component has not been taken off it.</summary>
    public bool IsLive => Object is { IsLive: true } && !IsDestroyedNotified;

    public bool IsActive => Object is { ActiveInHierarchy: true };

    /// <summary>Seconds of the last frame, times the engine time scale.</summary>
    protected float DeltaTime => Engine.Time.DeltaTime;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// A collider started to overlap a trigger volume on this object. When both colliders are triggers,
    /// each side is told of the other; a solid that enters a trigger is not told.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>A region started to overlap a 2D trigger region on this object (see <see cref="Physics.PhysicsWorld2D"/>).</summary>
    protected internal virtual void OnTriggerEnter2D(Physics.BoxCollider2D other) { }

    /// <summary>
    /// Runs a timed routine owned by this component: the body runs at once up to its first wait, then
    /// resumes on the engine clock. It ends when the object becomes inactive or is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Routines.Start(this, body);

    /// <summary>
    /// Runs a routine again in <paramref name="reuse"/>, an ended routine this component kept, instead of
    /// making a new one: with a body that is started again too, a routine that runs often allocates nothing.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body, Routine? reuse) => Engine.Routines.Start(this, body, reuse);

    /// <summary>An ended routine of this component, for <see cref="StartRoutine(IEnumerator{Wait}, Routine?)"/>: made ahead, so that even the first start allocates nothing.</summary>
    public Routine IdleRoutine() => new(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of engine time, unless the object deactivates first.</summary>
    public Routine Invoke(Action action, double seconds) => StartRoutine(Delayed(action, seconds));

    private static IEnumerator<Wait> Delayed(Action action, double seconds)
    {
        yield return Wait.For(seconds);
        action();
    }

    public T? GetComponent<T>() where T : class => Object.Get<T>();

    /// <summary>
    /// Ties a pair of calls to this component's activation, as for a subscription that must hold only
    /// while it is active: <paramref name="activated"/> runs each time it is activated (before its own
    /// <see cref="OnActivated"/>), <paramref name="deactivated"/> each time it is deactivated (before its
    /// own <see cref="OnDeactivated"/>). Tie in <see cref="OnCreated"/>; tied while active, the first runs at once.
    /// </summary>
    public void WhileActive(Action activated, Action deactivated)
    {
        (ActivationTies ??= new()).Add((activated, deactivated));
        if (IsActivated)
            activated();
    }

    internal void RunActivationTies(bool activated)
    {
        if (ActivationTies is not { } ties)
            return;
        for (var i = 0; i < ties.Count; i++)
            (activated ? ties[i].Activated : ties[i].Deactivated)();
    }

    internal Component CloneForCopy()
    {
        var clone = (Component)MemberwiseClone();
        clone.IsCreated = false;
        clone.HasStarted = false;
        clone.QueuedForStart = false;
        clone.InFrameList = false;
        clone.IsActivated = false;
        clone.IsDestroyedNotified = false;
        clone.LastRoutine = null;
        clone.ActivationTies = null;
        clone.Object = null!;
        clone.ResetForCopy();
        return clone;
    }

    /// <summary>
    /// Makes a released pooled copy, its fields already copied again from the template, as unborn as a new
    /// clone. Whether the engine's frame and first-frame lists still hold it is kept: it is their record.
    /// </summary>
    internal void ResetForReuse()
    {
        IsCreated = false;
        HasStarted = false;
        IsActivated = false;
        IsDestroyedNotified = false;
        LastRoutine = null;
        ActivationTies?.Clear();
        ResetForCopy();
    }

    /// <summary>Clears engine-side state that a copy must not share with its original.</summary>
    private protected virtual void ResetForCopy() { }
}
