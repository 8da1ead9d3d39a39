using System.Numerics;

namespace Pairstack.Platform;

/// <summary>
/// The engine under the game: scene objects and their components, routines, delayed calls, the
/// GUI pass and pointer picking. One <see cref="Step"/> advances a frame; the window loop and the
/// tests call the same step.
/// </summary>
public sealed class World
{
    public const float FixedStep = 0.02f;
    /// <summary>
    /// Seconds without input after which the effects that stream on their own (the home screen's
    /// drift, a selected tile's sparkles) stop emitting, so a game left alone comes to rest; the
    /// next input starts them again.
    /// </summary>
    public const double UnattendedAfter = 20;

    readonly List<GameObject> objects = new();
    readonly List<Component> all = new();
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> guiers = new();
    readonly List<Component> fixers = new();
    readonly List<ParticleEffect> effects = new();
    readonly List<BoxCollider> colliders = new();
    readonly List<Component> pending = new();
    readonly List<Delayed> delayed = new();
    readonly List<Action<World>> scenes = new();
    int sceneToLoad = -1;
    float fixedOwed;
    GameObject? pressed;
    double wakeAt = double.PositiveInfinity;
    double lastInput;
    Vector2 lastPointer;

    struct Delayed
    {
        public Component target;
        public string message;
        public double at;
    }

    public World(Services services)
    {
        Settings = services.Settings;
        Random = services.Random;
        Log = services.Log;
        Audio = services.Audio ?? new SilentAudio();
        Browser = services.Browser ?? new NoBrowser();
        Screenshots = services.Screenshots ?? new NoScreenshots(Log);
        Window = services.Window ?? new NoWindow(Log);
        Files = services.Files;
        Worker = services.Worker;
        Speech = services.Speech;
        DesktopLook = services.DesktopLook;
        SpeechAsked = services.SpeechAsked;
        DesktopLanguages = services.DesktopLanguages;
        Routines = new Scheduler(Clock);
    }

    public Clock Clock { get; } = new();
    public Scheduler Routines { get; }
    public Gui Gui { get; } = new();
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();
    public ISettings Settings { get; }
    public IRandom Random { get; }
    public ILog Log { get; }
    public IAudioDevice Audio { get; }
    public IBrowser Browser { get; }
    public IScreenshots Screenshots { get; }
    public IWindow Window { get; }
    public ITextFiles Files { get; }
    public IWorker Worker { get; }
    public ISpeech Speech { get; }
    public IDesktopLook DesktopLook { get; }
    public bool SpeechAsked { get; }
    public IReadOnlyList<string> DesktopLanguages { get; }

    public int SceneIndex { get; private set; } = -1;

    /// <summary>
    /// Which set of faces the backend paints into the face atlas. The face materials keep their
    /// texture and offsets: a change swaps the pictures under them, nothing in the scene.
    /// </summary>
    public int FaceSet { get; set; }
    public Camera? MainCamera { get; set; }

    /// <summary>Whether nobody has touched the game (pointer, wheel or key) for <see cref="UnattendedAfter"/> seconds.</summary>
    public bool Unattended => Clock.Time - lastInput >= UnattendedAfter;

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<ParticleEffect> Effects => effects;

    public GameObject Create(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name);
        objects.Add(o);
        if (parent is not null) o.transform.SetParent(parent.transform);
        return o;
    }

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation)
    {
        GameObject o = prefab.Build(this);
        o.transform.position = position;
        o.transform.rotation = rotation;
        return o;
    }

    /// <summary>Scene builders by index; <see cref="LoadScene"/> replaces the scene at the end of the frame.</summary>
    public void AddScene(Action<World> build) => scenes.Add(build);

    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count) throw new ArgumentOutOfRangeException(nameof(index), $"there is no scene {index}");
        sceneToLoad = index;
    }

    internal void Register(Component c)
    {
        all.Add(c);
        pending.Add(c);
        Type t = c.GetType();
        // registration time only: the frame loop walks plain lists
        if (Overrides(t, nameof(Component.Update))) updaters.Add(c);
        if (Overrides(t, nameof(Component.LateUpdate))) lateUpdaters.Add(c);
        if (Overrides(t, nameof(Component.OnGUI))) guiers.Add(c);
        if (Overrides(t, nameof(Component.FixedUpdate))) fixers.Add(c);
        if (c is ParticleEffect p) effects.Add(p);
        if (c is BoxCollider b) colliders.Add(b);
        if (c is Camera cam && MainCamera is null) MainCamera = cam;
    }

    static bool Overrides(Type t, string method) =>
        t.GetMethod(method)?.DeclaringType != typeof(Component);

    internal void Invoke(Component target, string message, float seconds) =>
        delayed.Add(new Delayed { target = target, message = message, at = Clock.Time + seconds });

    /// <summary>
    /// Says that something on screen changes on its own within <paramref name="seconds"/> of game
    /// time, without a routine or a delayed call to show for it (a clock's next second). Asked anew
    /// in every frame; a backend that rests between inputs draws again by then.
    /// </summary>
    public void WakeIn(float seconds)
    {
        double at = Clock.Time + seconds;
        if (at < wakeAt) wakeAt = at;
    }

    /// <summary>
    /// The game time at which something is due without any input: a routine resumes, a delayed
    /// call runs, or a component asked to be woken. A time not after the clock's means the next
    /// frame; infinity means only input can change anything.
    /// </summary>
    public double NextChange()
    {
        double at = Math.Min(wakeAt, Routines.NextResume());
        for (int i = 0; i < delayed.Count; i++) at = Math.Min(at, delayed[i].at);
        if (sceneToLoad >= 0 || pending.Count > 0 || (SceneIndex < 0 && scenes.Count > 0)) at = Clock.Time;
        return at;
    }

    /// <summary>Tells every started component that the window is closing; no frame follows.</summary>
    public void Close()
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i].started) all[i].OnClosing();
    }

    /// <summary>Advances one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        wakeAt = double.PositiveInfinity;
        if (SceneIndex < 0 && sceneToLoad < 0 && scenes.Count > 0) sceneToLoad = 0;
        if (sceneToLoad >= 0) SwapScene();

        Clock.Frame++;
        Clock.Time += dt;
        Clock.DeltaTime = dt;

        NoteInput();
        StartPending();
        for (int i = 0; i < Input.queue.Count; i++) Dispatch(Input.queue[i]);
        Input.queue.Clear();

        StartPending();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = updaters[i];
            if (c.started && c.gameObject.activeInHierarchy) c.Update();
        }

        Routines.Step();
        RunDelayed();

        fixedOwed += dt;
        while (fixedOwed >= FixedStep - 1e-6f)
        {
            fixedOwed -= FixedStep;
            for (int i = 0; i < fixers.Count; i++)
                if (fixers[i].gameObject.activeInHierarchy) fixers[i].FixedUpdate(FixedStep);
        }

        for (int i = 0; i < effects.Count; i++)
            if (effects[i].gameObject.activeInHierarchy) effects[i].Simulate(dt);

        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            Component c = lateUpdaters[i];
            if (c.started && c.gameObject.activeInHierarchy) c.LateUpdate();
        }

        var repaint = new GuiEvent { type = GuiEventType.Repaint, position = Input.PointerPosition };
        GuiPass(repaint);
        Input.EndFrame();
    }

    void NoteInput()
    {
        Input i = Input;
        bool came = i.queue.Count > 0 || i.AnyKeyDown() || i.Wheel != 0f || i.RightClick || i.MiddleClick || i.PointerPosition != lastPointer;
        lastPointer = i.PointerPosition;
        if (came) lastInput = Clock.Time;
    }

    void StartPending()
    {
        // a start may add components; they start in the same sweep
        for (int i = 0; i < pending.Count; i++)
        {
            Component c = pending[i];
            if (c.started) continue;
            c.started = true;
            c.Start();
        }
        pending.Clear();
    }

    void Dispatch(in GuiEvent e)
    {
        bool used = GuiPass(e);
        if (e.type == GuiEventType.PointerDown && !used)
        {
            pressed = Pick(e.position);
            if (pressed is not null) Notify(pressed, down: true);
        }
        else if (e.type == GuiEventType.PointerUp && pressed is not null)
        {
            GameObject o = pressed;
            pressed = null;
            Notify(o, down: false);
        }
    }

    internal bool GuiPass(in GuiEvent e)
    {
        Gui.Begin(e, Screen.Size);
        int n = guiers.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = guiers[i];
            if (c.started && c.gameObject.activeInHierarchy) c.OnGUI();
        }
        Gui.End();
        return Gui.Current.used;
    }

    /// <summary>The object whose collider is nearest along the camera ray through a screen pixel.</summary>
    public GameObject? Pick(Vector2 pixel)
    {
        if (MainCamera is null) return null;
        MainCamera.ScreenRay(pixel, out Vector3 origin, out Vector3 direction);
        GameObject? best = null;
        float bestT = float.MaxValue;
        foreach (BoxCollider c in colliders)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            float t = c.Hit(origin, direction);
            if (t >= 0f && t < bestT)
            {
                bestT = t;
                best = c.gameObject;
            }
        }
        return best;
    }

    static void Notify(GameObject o, bool down)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            if (down) c.OnPointerDown();
            else c.OnPointerUp();
        }
    }

    void RunDelayed()
    {
        for (int i = 0; i < delayed.Count; i++)
        {
            Delayed d = delayed[i];
            if (Clock.Time + 1e-4 < d.at) continue;
            delayed.RemoveAt(i--);
            d.target.gameObject.SendMessage(d.message);
        }
    }

    void SwapScene()
    {
        int index = sceneToLoad;
        sceneToLoad = -1;
        Routines.StopAll();
        objects.Clear();
        all.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        guiers.Clear();
        fixers.Clear();
        effects.Clear();
        colliders.Clear();
        pending.Clear();
        delayed.Clear();
        pressed = null;
        MainCamera = null;
        SceneIndex = index;
        scenes[index](this);
    }
}
