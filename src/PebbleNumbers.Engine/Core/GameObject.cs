using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// A scene object: name, tag, active flag, ordered children and a 2D transform (position, rotation
/// about z, scale). Objects are made through <see cref="Engine.CreateObject"/> or a parent's
/// <see cref="AddChild"/>, so they always belong to an engine and a scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private bool _activeSelf = true;

    internal GameObject(Engine engine, string name, GameObject? parent, SceneInstance? scene)
    {
        Engine = engine;
        this.name = name;
        Scene = scene;
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
            Scene = parent.Scene;
            Persistent = parent.Persistent;
        }
    }

    public Engine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public int childCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the object lives in; null once it is kept across scene changes.</summary>
    internal SceneInstance? Scene { get; set; }
    internal bool Persistent { get; set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>True once <c>Destroy</c> was asked for, before the object is gone at the frame's end.</summary>
    public bool DestroyPending { get; internal set; }

    /// <summary>True when the object sits in a UI canvas (design pixels) rather than the world.</summary>
    public bool IsUI => GetComponentInParent<Canvas>() != null;

    public GameObject GetChild(int index) => _children[index];

    public GameObject AddChild(string childName) => Engine.CreateObject(childName, this);

    public GameObject? FindChild(string childName)
    {
        foreach (var c in _children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/'; "" is this object.</summary>
    public GameObject? FindPath(string path)
    {
        if (path.Length == 0) return this;
        var at = this;
        foreach (var part in path.Split('/'))
        {
            at = at.FindChild(part);
            if (at == null) return null;
        }
        return at;
    }

    /// <summary>Moves the object under another parent (or to the scene root), keeping its local values.</summary>
    public void SetParent(GameObject? parent)
    {
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{name}\" cannot be put under its own descendant \"{parent!.name}\"");
        // A root sits in its scene's (or the kept objects') root list; a child only in its parent's children.
        if (Parent != null) Parent._children.Remove(this);
        else Engine.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            JoinScene(parent.Scene, parent.Persistent);
        }
        else Engine.AddRoot(this);
    }

    /// <summary>Takes a destroyed object off its parent without making it a root.</summary>
    internal void Detach()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void JoinScene(SceneInstance? scene, bool persistent)
    {
        Scene = scene;
        Persistent = persistent;
        foreach (var c in _children) c.JoinScene(scene, persistent);
    }

    // ---- Active flags ----

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>For an object carrying a <see cref="ScreenLayer"/>, the frame it was made or last shown in; otherwise null.</summary>
    internal long? ScreenLayerSince { get; set; }

    public void SetActive(bool value)
    {
        if (value == _activeSelf) return;
        // A layer hidden in the frame it was made or shown in (a scene building its panels, a game showing
        // its end panel again under a question) was never drawn, so it uncovers nothing.
        var frame = Engine.Time.frameCount;
        var uncovers = !value && ScreenLayerSince is { } since && frame > since && activeInHierarchy;
        _activeSelf = value;
        if (value && ScreenLayerSince != null) ScreenLayerSince = frame;
        if (uncovers) Engine.Input.ScreenChanged();
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) Engine.RegisterBehaviour(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) yield return t;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- Transform ----

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>How opaque this object and everything under it is drawn (1 = as coloured); calm motion fades through it.</summary>
    public float fade { get; set; } = 1f;

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotation { get => _localRotation; set => _localRotation = value; }

    /// <summary>Rotation about z in degrees, in the world (or the canvas).</summary>
    public float rotation
    {
        get => (Parent?.rotation ?? 0f) + _localRotation;
        set => _localRotation = value - (Parent?.rotation ?? 0f);
    }

    /// <summary>Scale accumulated through the parents.</summary>
    public Vector3 lossyScale => Parent == null ? _localScale : Parent.lossyScale * _localScale;

    /// <summary>Position in the world (or, in a canvas, in design pixels from the screen centre, y up).</summary>
    public Vector3 position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = lossyScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = Rotate(scaled, rotation);
        var p = position;
        return new Vector3(p.X + r.X, p.Y + r.Y, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = position;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -rotation);
        var s = lossyScale;
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(world.Z - p.Z, s.Z));
    }

    /// <summary>Moves along the object's own axes (rotation applied, scale not).</summary>
    public void Translate(Vector3 delta)
    {
        var r = Rotate(new Vector2(delta.X, delta.Y), rotation);
        position += new Vector3(r.X, r.Y, delta.Z);
    }

    public void Rotate(float degrees) => _localRotation += degrees;

    /// <summary>The object's own x axis in world space.</summary>
    public Vector2 right => Rotate(Vector2.UnitX, rotation);
    public Vector2 up => Rotate(Vector2.UnitY, rotation);

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public override string ToString() => name;
}
