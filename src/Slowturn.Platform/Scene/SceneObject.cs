using System.Numerics;
using System.Runtime.CompilerServices;

namespace Slowturn.Platform.Scene;

/// <summary>
/// A node of the scene graph: name, tag, active flag, parent and children, transform and components.
/// An object built by content is "unborn" until it joins a running engine (as a scene root, as the
/// child of a live object, or as a template copy); unborn objects never receive notifications, which
/// is what makes them usable as templates.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        if (parent != null)
            SetParent(parent, keepWorldPosition: false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The engine this object lives in; null while unborn (a template or content being built).</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>The template this object was copied from, if any; copies of one template share it.</summary>
    public SceneObject? Prototype { get; internal set; }

    public bool IsLive => Engine != null && !IsDestroyed;

    /// <summary>For a copy made to be reused: its template and what the copier made for it.</summary>
    internal PooledCopy? Pooled { get; set; }

    /// <summary>Released rather than destroyed: at the end of the frame it waits in its template's pool.</summary>
    internal bool ReturnsToPool { get; set; }
    public bool IsDestroyed { get; internal set; }
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>How many of its colliders the physics world holds as solids: it is told when they move.</summary>
    internal int SolidsHeld { get; set; }

    /// <summary>Bumped every time the world matrix is recomputed; caches keyed by it stay valid until it moves.</summary>
    public int WorldVersion { get; private set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active (always false for unborn or destroyed objects).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    private bool ParentAllowsActive => parent == null || parent.activeInHierarchy;

    // ---- hierarchy -------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        if (IsLive)
            RefreshActive(activeSelf && ParentAllowsActive);
    }

    /// <summary>Re-parents the object; a null parent makes it a root of the current scene when live.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        }

        Vector3 position = WorldPosition;
        Quaternion rotation = WorldRotation;
        Vector3 scale = WorldScale;
        parent?.children.Remove(this);
        Engine?.RemoveRoot(this);
        parent = newParent;
        if (parent != null)
            parent.children.Add(this);
        else
            Engine?.AddRoot(this);

        if (keepWorldPosition)
        {
            if (parent != null)
                localScale = Divide(scale, parent.WorldScale, localScale);
            else
                localScale = scale;
            SetWorldPositionAndRotation(position, rotation);
        }
        else
        {
            MarkDirty();
        }

        if (newParent?.Engine is { } engine && Engine == null)
            engine.BringToLife(this);
        else if (IsLive && newParent is { IsDestroyed: true })
            Engine!.Destroy(this); // joins its new parent's fate
        else if (IsLive)
            RefreshActive(activeSelf && ParentAllowsActive);
    }

    /// <summary>Makes room for <paramref name="count"/> children, for an object that will take and let go of children over and over.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
                return child;
        }
        return null;
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    /// <summary>Links an unborn object under a parent without bringing it to life.</summary>
    internal void AttachUnborn(SceneObject newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Applies a change of the effective active state to this subtree, notifying components.</summary>
    internal void RefreshActive(bool shouldBeActive)
    {
        if (IsDestroyed)
            shouldBeActive = false;
        if (activeInHierarchy == shouldBeActive)
            return;
        activeInHierarchy = shouldBeActive;
        // Snapshot: a callback may add components or children.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (activeInHierarchy != shouldBeActive)
                break;
            var component = components[i];
            if (!component.IsCreated)
                continue;
            if (shouldBeActive)
                Engine!.NotifyActivated(component);
            else
                Engine!.NotifyDeactivated(component);
        }
        if (activeInHierarchy != shouldBeActive)
            return;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.RefreshActive(shouldBeActive && child.activeSelf);
        }
    }

    // ---- components ------------------------------------------------------------------------

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.Object != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Name}'.");
        component.Object = this;
        components.Add(component);
        // Decided when the first of a kind is made, so that the first of it to come to life in a run allocates nothing.
        FrameStepCheck.Overrides(component.GetType());
        if (IsLive)
            Engine!.CreateComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        // Found by reference: List.Remove would have the runtime make its default comparer for components
        // the first time one is taken off, mid-run.
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                components.RemoveAt(i);
                return;
            }
        }
    }

    internal void AttachClone(Component component)
    {
        component.Object = this;
        components.Add(component);
    }

    public T? Get<T>() where T : class
    {
        // By index: the list's enumerator is not inlined into code shared by every T, and this is asked often.
        for (var i = 0; i < components.Count; i++)
        {
            if (Is<T>(components[i]))
                return Unsafe.As<T>(components[i]);
        }
        return null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (Is<T>(component))
                results.Add(Unsafe.As<T>(component));
        }
    }

    /// <summary>
    /// Whether <paramref name="component"/> is a T, told by comparing types rather than by `is T`. In
    /// code shared by every T, `is T` asks the runtime's process-wide cache of type pairs, and a pair it
    /// has not seen yet (a component type met for the first time, mid-run) may find its slot full: the
    /// runtime then drops the cache for one twice as large, a new array of up to 96 KB, at a random frame.
    /// Only an interface T still takes that path; no lookup made every frame asks for one.
    /// </summary>
    private static bool Is<T>(Component component) where T : class
    {
        if (component.GetType() == typeof(T))
            return true;
        if (ComponentType<T>.IsSealed)
            return false;
        if (ComponentType<T>.IsInterface)
            return component is T;
        // Every component type derives from Component: past it there is nothing to find.
        for (var type = component.GetType().BaseType; type != null; type = type.BaseType)
        {
            if (type == typeof(T))
                return true;
            if (type == typeof(Component))
                return false;
        }
        return false;
    }

    private static class ComponentType<T>
    {
        public static readonly bool IsSealed = typeof(T).IsSealed;
        public static readonly bool IsInterface = typeof(T).IsInterface;
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && IsLive && !activeInHierarchy)
            return null;
        if (!includeInactive && !IsLive && !activeSelf)
            return null;
        var own = Get<T>();
        if (own != null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Adds every T on this object and its descendants to <paramref name="results"/>, depth first.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !(IsLive ? activeInHierarchy : activeSelf))
            return;
        GetAll(results);
        foreach (var child in children)
            child.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var found = o.Get<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.parent)
        {
            if (o == ancestor)
                return true;
        }
        return false;
    }

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
                RecomputeWorld();
            return worldMatrix;
        }
    }

    public Vector3 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            if (worldDirty)
                RecomputeWorld();
            return worldRotation;
        }
        set
        {
            LocalRotation = parent == null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(parent.WorldRotation));
        }
    }

    /// <summary>
    /// The scale of the object as seen in the world: its own scale times those of its ancestors, signs
    /// kept. Exact while every scale on the way is even, or the rotations keep the axes lined up.
    /// </summary>
    public Vector3 WorldScale
    {
        get
        {
            var scale = localScale;
            for (var p = parent; p != null; p = p.parent)
                scale *= p.localScale;
            return scale;
        }
    }

    /// <summary>The object's +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));

    public void SetWorldPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        WorldRotation = rotation;
        WorldPosition = position;
    }

    /// <summary>Turns the object about its own axes by Euler angles in degrees (z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Concatenate(Rotations.Euler(eulerDegrees), localRotation);

    /// <summary>Turns the object about its own vertical axis; positive is clockwise seen from above.</summary>
    public void RotateYaw(float degrees) => LocalRotation = Quaternion.Concatenate(Rotations.Yaw(degrees), localRotation);

    private static Vector3 Divide(Vector3 value, Vector3 by, Vector3 fallback) => new(
        by.X != 0 ? value.X / by.X : fallback.X,
        by.Y != 0 ? value.Y / by.Y : fallback.Y,
        by.Z != 0 ? value.Z / by.Z : fallback.Z);

    /// <summary>Brings the world matrix up to date, so that <see cref="WorldVersion"/> tells whether it moved.</summary>
    internal void EnsureWorld()
    {
        if (worldDirty)
            RecomputeWorld();
    }

    private void MarkDirty()
    {
        worldDirty = true;
        if (SolidsHeld > 0)
            Engine?.Physics.SolidsMoved();
        foreach (var child in children)
        {
            if (!child.worldDirty)
                child.MarkDirty();
        }
    }

    private void RecomputeWorld()
    {
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(Quaternion.Concatenate(localRotation, parent.WorldRotation));
        }
        worldDirty = false;
        WorldVersion++;
    }

    /// <summary>Makes a released copy unborn again, with the name, transform, tag and active flag of its template's part.</summary>
    internal void ResetForReuse(SceneObject source)
    {
        Name = source.Name;
        CopyTransformFrom(source);
        Engine = null;
        IsDestroyed = false;
        SurvivesSceneLoad = false;
        ReturnsToPool = false;
        activeInHierarchy = false;
    }

    /// <summary>Whether this tree still has the shape of <paramref name="source"/>'s: the same children and the same kinds of components, in order.</summary>
    internal bool HasShapeOf(SceneObject source)
    {
        if (children.Count != source.children.Count || components.Count != source.components.Count)
            return false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].GetType() != source.components[i].GetType())
                return false;
        }
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].HasShapeOf(source.children[i]))
                return false;
        }
        return true;
    }

    internal void CopyTransformFrom(SceneObject source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        activeSelf = source.activeSelf;
        Tag = source.Tag;
        MarkDirty();
    }

    public override string ToString() => Name;
}
