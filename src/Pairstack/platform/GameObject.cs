namespace Pairstack.Platform;

/// <summary>A scene object: a name, an active flag, a transform and the components on it.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool active = true;

    internal GameObject(World world, string name)
    {
        this.world = world;
        this.name = name;
        transform = new Transform(this);
    }

    public World world { get; }
    public string name { get; }
    public Transform transform { get; }
    public bool activeSelf => active;

    /// <summary>Active itself and under active parents.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.Parent)
                if (!t.gameObject.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value) => active = value;

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int i) => components[i];

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        world.Register(component);
        return component;
    }

    public T? Get<T>() where T : Component
    {
        foreach (Component c in components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : Component =>
        Get<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    public Renderer? renderer => Get<Renderer>();

    /// <summary>
    /// Delivers a named message to every component here that declares a handler for it.
    /// A routine-returning handler is started as a routine.
    /// </summary>
    public void SendMessage(string message) => Deliver(message, false, 0);

    public void SendMessage(string message, int argument) => Deliver(message, true, argument);

    void Deliver(string message, bool hasArgument, int argument)
    {
        bool delivered = false;
        foreach (Component c in components)
            delivered |= c.Messages.Deliver(message, hasArgument, argument, world.Routines);
        if (!delivered) world.Log.Write($"{name}: no handler for message \"{message}\"");
    }
}
