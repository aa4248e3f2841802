/*
 * Represents one node of the world tree, holding its components and its active state and handing
 * lifecycle work to the Engine it was created under. Two flags describe activity: the object's own
 * switch, and the effective state that also depends on its ancestors. SetActive changes the first,
 * then OnHierarchyChanged works out the second and asks the engine to activate or deactivate the
 * subtree. Destroy marks the whole subtree at once and queues the removal, so lookups must skip
 * components that are still listed but already destroyed. The static methods forward to the
 * running engine, to templates or to ObjectCopier.
 */
using System.Numerics;

namespace Platform;

/// <summary>An entity of the world: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in the order added, which decides what GetComponent returns when several match.
    /// Destroyed components stay listed until RemoveComponentEntry is called.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Effective state as last stored through SetActiveInHierarchyFlag; it can still be true on a
    /// destroyed object, so read ActiveInHierarchy instead.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;
    private bool _keepAlive;

    /// <summary>
    /// Needs a running engine and throws without one. The object is registered as a root first and
    /// then moved under the parent, if any; only a parentless object has its effective flag set
    /// directly here.
    /// </summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        Name = name;
        Transform = new Transform(this);
        Engine.AddRoot(this);
        if (parent != null) Transform.SetParent(parent, false);
        else _activeInHierarchy = true;
    }

    internal Engine Engine { get; }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            // Setting the same layer again sends no notification to the engine.
            if (_layer == value) return;
            _layer = value;
            Engine.NotifyLayerChanged(this);
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Root objects marked so survive scene loads.</summary>
    public bool KeepAlive
    {
        get => _keepAlive;
        set => _keepAlive = value;
    }

    /// <summary>
    /// Exposes the live list, not a snapshot: adding or removing components while enumerating it
    /// throws, and entries may already be destroyed.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Full path of names from the root, joined by "/".</summary>
    public string Path
    {
        get
        {
            var p = Transform.Parent;
            // Recurses up to the root, so Handle under Door under House gives "House/Door/Handle".
            return p == null ? Name : p.SceneObject.Path + "/" + Name;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Must be read before the switch changes, as OnHierarchyChanged compares the old state
        // with the new.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        var parent = Transform.Parent;
        // Under an inactive parent the result is false whatever the own switch says.
        // SetActive(true) there only stores the switch, and nothing is activated until this is
        // evaluated again with an active parent.
        bool now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        // Both the caller's old state and the stored flag must agree before the work is skipped,
        // so a stored flag that differs is still brought into line.
        if (now == wasActive && now == _activeInHierarchy) return;
        if (now) Engine.ActivateSubtree(this);
        else Engine.DeactivateSubtree(this);
    }

    /// <summary>
    /// Stores the flag only; no activation work starts from here, unlike SetActive.
    /// </summary>
    internal void SetActiveInHierarchyFlag(bool v) => _activeInHierarchy = v;

    // ---- components ------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Rejects non-components and abstract types with an ArgumentException; the type also needs a
    /// public parameterless constructor, or Activator throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The other overloads and ObjectCopier end here. The destroyed check comes first so that a
    /// refused component is never attached, and attaching precedes queueing so the engine receives
    /// a component that knows its owner.
    /// </summary>
    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        // On an inactive object nothing is queued at this point.
        if (ActiveInHierarchy) Engine.QueueActivation(c);
        return c;
    }

    /// <summary>
    /// Drops the list entry only; it neither marks the component destroyed nor runs a callback.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface, as the only constraint is a reference type. The first live match in
    /// adding order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// On false the out value is null, although its declared type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing the list, which lets the subtree and ancestor searches gather
    /// everything into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The nearest component on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips this level but keeps climbing, since an ancestor of an inactive object can
            // itself be active.
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component depth-first on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ends the whole branch, because nothing below an inactive object can be active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var c = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Adds an object's own matches before those of its children, so the list comes out in
    /// depth-first order.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts with this object, so matches run from the nearest to the root.
    /// </summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
            if (includeInactive || t.SceneObject.ActiveInHierarchy) t.SceneObject.GetComponents(list);
        return list;
    }

    // ---- life ---------------------------------------------------------------------------

    /// <summary>Counts as absent at once; callbacks stop; removed at the end of the frame.</summary>
    public void Destroy()
    {
        // Marking covers descendants, so calling this on a child of a destroyed object does
        // nothing and it is not queued a second time.
        if (IsDestroyed) return;
        MarkSubtreeDestroyed();
        Engine.QueueDestroy(this);
    }

    /// <summary>
    /// Makes every object and component below compare equal to null immediately, before the engine
    /// removes anything; the lists and parent links are left intact here.
    /// </summary>
    private void MarkSubtreeDestroyed()
    {
        MarkDestroyed();
        foreach (var c in _components) c.MarkDestroyed();
        foreach (var child in Transform.Children) child.SceneObject.MarkSubtreeDestroyed();
    }

    // ---- statics over the running engine --------------------------------------------------

    public static SceneObject? Find(string path) => Engine.Require.FindByPath(path);
    public static SceneObject? FindWithTag(string tag, bool includeInactive = false) => Engine.Require.FindWithTag(tag, includeInactive);
    public static List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false) => Engine.Require.FindAllWithTag(tag, includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Require.FindObjectsOfType<T>(includeInactive);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Require.FindObjectOfType<T>(includeInactive);

    /// <summary>Builds a registered template; its creation callbacks run inside this call.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => template.Instantiate(parent);
    public static SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) => template.Instantiate(position, rotation, parent);
    /// <summary>Copies a live subtree under <paramref name="parent"/> (or beside the original), remapping inner references.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => ObjectCopier.Copy(original, parent, null, null);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) => ObjectCopier.Copy(original, parent, position, rotation);
    /// <summary>
    /// Copies the whole object that owns the component, children included, and returns the first
    /// live T found on the new root.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
        => ObjectCopier.Copy(original.SceneObject, parent, null, null).GetComponent<T>()!;

    public override string ToString() => $"SceneObject({Name})";
}
