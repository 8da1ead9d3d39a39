namespace Pairstack.Platform;

/// <summary>
/// Behaviour attached to a scene object. The world calls <see cref="Start"/> once before the
/// component's first frame, then <see cref="Update"/> every frame, <see cref="LateUpdate"/> once the
/// frame's routines and delayed calls have run, and <see cref="OnGUI"/> in every GUI pass while the
/// object is active; pointer handlers run for presses over the object's collider. The GUI passes
/// only draw and answer the controls' presses: whatever else changes goes in the updates, so how
/// many passes a frame has never decides the game's state.
/// </summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public World world => gameObject.world;

    /// <summary>The handlers this component answers named messages and delayed calls with.</summary>
    public MessageTable Messages { get; } = new();

    internal bool started;

    internal void Attach(GameObject o) => owner = o;

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate(float step) { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnPointerDown() { }
    public virtual void OnPointerUp() { }
    /// <summary>The window is closing: the run ends after this, so what must outlive it is kept now.</summary>
    public virtual void OnClosing() { }

    /// <summary>Calls the handler named <paramref name="message"/> after <paramref name="seconds"/>.</summary>
    public void Invoke(string message, float seconds) => world.Invoke(this, message, seconds);

    public Routine StartRoutine(IEnumerator<Wait> steps) => world.Routines.Start(steps);
}

/// <summary>
/// The named-message table of one component: each entry is declared by the component itself, so
/// dispatch never looks methods up by reflection.
/// </summary>
public sealed class MessageTable
{
    readonly Dictionary<string, Action> actions = new();
    readonly Dictionary<string, Action<int>> intActions = new();
    readonly Dictionary<string, Func<IEnumerator<Wait>>> routines = new();
    readonly Dictionary<string, Func<int, IEnumerator<Wait>>> intRoutines = new();

    public void On(string message, Action handler) => actions[message] = handler;
    public void On(string message, Action<int> handler) => intActions[message] = handler;
    public void OnRoutine(string message, Func<IEnumerator<Wait>> handler) => routines[message] = handler;
    public void OnRoutine(string message, Func<int, IEnumerator<Wait>> handler) => intRoutines[message] = handler;

    internal bool Deliver(string message, bool hasArgument, int argument, Scheduler scheduler)
    {
        if (hasArgument)
        {
            if (intActions.TryGetValue(message, out var a)) { a(argument); return true; }
            if (intRoutines.TryGetValue(message, out var r)) { scheduler.Start(r(argument)); return true; }
        }
        else
        {
            if (actions.TryGetValue(message, out var a)) { a(); return true; }
            if (routines.TryGetValue(message, out var r)) { scheduler.Start(r()); return true; }
        }
        return false;
    }
}
