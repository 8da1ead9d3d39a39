/*
 * Builds both scenes as plain code, with no scene files to load. Register hands the world two
 * builders, and the game's builder closes over the controller type and the privacy address.
 * BuildGame makes the surroundings, the board's empty parent, the tile recipe, the particle
 * effects and the floating pictures first, then puts the controller on the main camera with
 * references to what it drives. One resting position and one set of angles place the camera, its
 * anchor, the logo and the banner, so these move together when either value changes.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Flow;

/// <summary>The two scenes, set up in code: the loading scene (0) and the game scene (1).</summary>
public static class GameScene
{
    /// <summary>The camera's resting angles: looking down at the board from the player's side.</summary>
    public static readonly Vector3 CameraAngles = new(70f, 180f, 0f);

    /// <summary>The camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Adds the loading scene and the game scene to the world.</summary>
    /// <param name="world">The world the scenes are built in.</param>
    /// <param name="privacyDefault">Where the privacy page lies unless the settings name another address.</param>
    public static void Register(World world, string privacyDefault = "") => Register<principal>(world, privacyDefault);

    /// <summary>The two scenes, with a controller of type <typeparamref name="T"/> on the main camera.</summary>
    public static void Register<T>(World world, string privacyDefault = "") where T : principal, new()
    {
        // The loading scene is number 0 and the game scene number 1, so these two calls have to
        // stay in this order.
        world.AddScene(BuildLoading);
        world.AddScene(w => BuildGame<T>(w, privacyDefault));
    }

    /// <summary>
    /// Leaves world.MainCamera alone: GameWatch.Of looks for the game through that camera and
    /// answers null until BuildGame has set it.
    /// </summary>
    public static void BuildLoading(World world)
    {
        GameObject cam = world.Create("Loading Camera");
        cam.Add(new Camera());
        cam.transform.position = new Vector3(0f, 30f, 30f);
        cam.transform.eulerAngles = CameraAngles;
        GameObject splash = world.Create("splash");
        // Repeats the camera's position and goes 20 units along its forward direction, which
        // centres the picture in the view. The angles must be set before forward is read. With a
        // pitch of 70 degrees the splash lands near (0, 11.2, 23.2).
        splash.transform.position = new Vector3(0f, 30f, 30f) + 20f * cam.transform.forward;
        splash.transform.localScale = new Vector3(16f, 8f, 1f);
        splash.Add(new Renderer(MeshKind.Billboard, new Material("splash", Pictures.Logo)));
        world.Create("loading").Add(new loading());
    }

    public static void BuildGame<T>(World world, string privacyDefault) where T : principal, new()
    {
        // These fields are static and outlive a scene, so each build resets them; otherwise a
        // second build would begin with values left by the first.
        principal.metido = false;
        principal.puedo_rotar = false;
        principal.num_clicks = 0;

        Vector3 rest = new(-1f, 27.44f, 7.52f);

        GameObject backdrop = world.Create("fondo");
        var back = backdrop.Add(new Renderer(MeshKind.Backdrop, new Material("fondo", Pictures.Background)));
        back.sharedMaterial.textureScale = new Vector2(3f, 2f);
        backdrop.Add(new ScrollingUVs { uvAnimationRate = new Vector2(0.01f, 0.005f) });

        GameObject table = world.Create("mesa");
        var tableMaterial = new Material("mesa", Pictures.Table) { textureScale = new Vector2(6f, 4f) };
        var tableTop = table.Add(new Renderer(MeshKind.Slab, tableMaterial) { size = new Vector3(110f, 1f, 80f) });
        // The collider is 1 high and centred at -0.5, so it spans -1 to 0 and its top is the plane
        // y = 0.
        table.Add(new BoxCollider(new Vector3(110f, 1f, 80f), new Vector3(0f, -0.5f, 0f)));
        table.Add(new mesa());
        // The rim must stay the table's first child and carry a Renderer: salegane reaches it as
        // mesa.GetChild(0) and requires one there.
        GameObject rim = world.Create("mesa borde", table);
        // At 116 by 86 against the top's 110 by 80, the rim reaches 3 units past it on each side.
        // Its opening repeats the top's size, so the two change together.
        rim.transform.localPosition = new Vector3(0f, -0.6f, 0f);
        // the table lies on the rim's top, whose middle is never seen: only its edge is drawn
        var tableRim = rim.Add(new Renderer(MeshKind.Slab, new Material("borde", TextureId.None) { color = new Vector4(0.32f, 0.2f, 0.12f, 1f) }) { size = new Vector3(116f, 1.4f, 86f), opening = new Vector2(110f, 80f) });

        GameObject board = world.Create("juego");

        // The controller gets this one transform as both trapo and zoomt, so moving either moves
        // the other.
        GameObject anchor = world.Create("trapo");
        anchor.transform.position = rest;
        anchor.transform.eulerAngles = CameraAngles;

        // The scale shows one cell of the atlas, a seventh of its width and a sixth of its height
        // (7 × 6 = 42 faces). It has to match the picture's grid.
        var atlas = new Material("mat_base", Pictures.FaceAtlas) { textureScale = new Vector2(1f / 7f, 1f / 6f) };
        var blank = new Material("blank", TextureId.None) { color = new Vector4(0.93f, 0.9f, 0.82f, 1f) };
        // The three body materials share one picture and differ only in colour: the second is
        // greyed to 0.6, the third yellowed by cutting blue to 0.4.
        var body1 = new Material("mbajo1", Pictures.TileSide);
        var body2 = new Material("mbajo2", Pictures.TileSide) { color = new Vector4(0.6f, 0.6f, 0.6f, 1f) };
        var body3 = new Material("mbajo3", Pictures.TileSide) { color = new Vector4(1f, 1f, 0.4f, 1f) };

        // A recipe for one tile: the face and the collider sit on the parent, the body on a child.
        // mitile keeps both renderers, so face and body can be changed separately. New tiles start
        // with body1.
        var tilePrefab = new Prefab(w =>
        {
            GameObject t = w.Create("tile");
            var face = t.Add(new Renderer(MeshKind.TileFace, atlas));
            GameObject b = w.Create("tile body", t);
            var bodyRenderer = b.Add(new Renderer(MeshKind.TileBody, body1));
            t.Add(new BoxCollider(new Vector3(3f, 1.1f, 4f)));
            t.Add(new mitile { face = face, body = bodyRenderer });
            return t;
        });

        GameObject sparkle = Effect(world, "estrellitas", new ParticleSettings
        {
            rate = 30f,
            lifetime = 0.7f,
            speed = 1.2f,
            spread = 1f,
            size = 0.5f,
            area = new Vector3(1.3f, 0.1f, 1.8f),
            color = new Vector4(1f, 0.95f, 0.5f, 1f),
            playOnStart = true,
            look = ParticleLook.Spark,
        }, 11);
        // Its settings say playOnStart, so the object is switched off here to keep it from showing
        // until it is activated.
        sparkle.SetActive(false);
        // Burst leaves playOnStart unset, so these two can stay active, while the glows set it and
        // are switched off below.
        GameObject burst1 = Effect(world, "explosion1", Burst(), 12);
        GameObject burst2 = Effect(world, "explosion2", Burst(), 13);
        GameObject glow1 = Effect(world, "fx1", Glow(), 14);
        GameObject glow2 = Effect(world, "fx2", Glow(), 15);
        glow1.SetActive(false);
        glow2.SetActive(false);

        GameObject trail = Effect(world, "fx", new ParticleSettings
        {
            rate = 40f,
            lifetime = 1.2f,
            speed = 0.8f,
            spread = 1f,
            size = 0.6f,
            area = new Vector3(20f, 1f, 14f),
            color = new Vector4(0.7f, 0.85f, 1f, 0.8f),
            capacity = 96,
        }, 16);
        trail.transform.position = new Vector3(-1f, 2f, -2f);
        // The looping music has a source of its own, apart from the camera's source that the
        // controller gets as audioSource.
        trail.Add(new AudioSource { clip = new AudioClip(SoundId.Music), loop = true });

        // Active from the start, for the home screen; goplay switches it off together with the
        // logo once the fade is done.
        GameObject home = Effect(world, "fxhome", new ParticleSettings
        {
            rate = 25f,
            lifetime = 3f,
            speed = 1.5f,
            spread = 0.4f,
            size = 0.8f,
            area = new Vector3(30f, 0.5f, 16f),
            color = new Vector4(1f, 0.9f, 0.6f, 0.9f),
            capacity = 128,
            playOnStart = true,
        }, 17);
        home.transform.position = new Vector3(-1f, 1f, -2f);

        // Rate times lifetime gives about 80 × 2.5 = 200 particles alive at once, within the
        // capacity of 256. Check the product before raising either; the same sum gives 48 of 96
        // for fx and 75 of 128 for fxhome.
        GameObject party = Effect(world, "fxcongratulation", new ParticleSettings
        {
            rate = 80f,
            lifetime = 2.5f,
            speed = 6f,
            spread = 0.5f,
            size = 0.7f,
            gravity = 3f,
            area = new Vector3(25f, 0.5f, 10f),
            color = new Vector4(1f, 0.6f, 0.3f, 1f),
            capacity = 256,
            playOnStart = true,
            look = ParticleLook.Spark,
        }, 18);
        party.transform.position = new Vector3(-1f, 2f, -2f);
        // Off until gogane activates it for a win; salegane switches it off again.
        party.SetActive(false);

        // the logo and the win banner float in front of the resting camera, along its line of sight
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(CameraAngles));
        GameObject logo = world.Create("logo");
        // 24 units along the view and then 4 up puts the logo near (-1, 8.9, -0.7).
        logo.transform.position = rest + 24f * ahead + new Vector3(0f, 4f, 0f);
        logo.transform.localScale = new Vector3(24f, 9f, 1f);
        logo.Add(new Renderer(MeshKind.Billboard, new Material("logo", Pictures.Logo)));

        GameObject banner = world.Create("excelent");
        // Two units nearer the camera along the view than the logo, and raised by 3 instead of 4.
        banner.transform.position = rest + 22f * ahead + new Vector3(0f, 3f, 0f);
        banner.transform.localScale = new Vector3(20f, 6f, 1f);
        banner.Add(new Renderer(MeshKind.Billboard, new Material("excelent", Pictures.Banner)));

        // Step sends ensena_publi2 to this object at every change of layout.
        GameObject host = world.Create("GDPR");
        host.Add(new AdvertisingHost());

        world.Create("niveles").Add(new niveles());

        GameObject cam = world.Create("Main Camera");
        cam.transform.position = rest;
        cam.transform.eulerAngles = CameraAngles;
        // GameWatch.Of finds the game through MainCamera, so the controller must sit on this same
        // object.
        world.MainCamera = cam.Add(new Camera { fieldOfView = FieldOfView });
        var effects = cam.Add(new AudioSource());
        // Comes last because the references need their objects to exist. The initializer fills the
        // fields before Add receives the controller, so anything Add sets going already finds them
        // set.
        cam.Add(new T
        {
            tile = tilePrefab,
            juego = board,
            trapo = anchor.transform,
            zoomt = anchor.transform,
            mesa = table.transform,
            tableTop = tableTop,
            tableRim = tableRim,
            backdrop = back,
            excelent = banner.transform,
            mat_base = atlas,
            blank = blank,
            mbajo1 = body1,
            mbajo2 = body2,
            mbajo3 = body3,
            click = new AudioClip(SoundId.Click),
            click2 = new AudioClip(SoundId.Click2),
            tlin = new AudioClip(SoundId.Tlin),
            win = new AudioClip(SoundId.Win),
            fx = trail.Require<ParticleEffect>(),
            fxhome = home,
            logo = logo,
            fxcongratulation = party,
            estrellitas = sparkle,
            explosion1 = burst1,
            explosion2 = burst2,
            fx1 = glow1,
            fx2 = glow2,
            GDPR = host,
            myFont = new Font("DejaVuSans"),
            audioSource = effects,
            privacyDefault = privacyDefault,
        });
    }

    /// <summary>
    /// Callers pass seeds 11 to 18, one each, so no two effects share a seed.
    /// </summary>
    static GameObject Effect(World world, string name, ParticleSettings settings, uint seed)
    {
        GameObject o = world.Create(name);
        o.Add(new ParticleEffect(settings, seed));
        return o;
    }

    /// <summary>
    /// Returns new settings on each call, so the two explosions do not share an object. The 40
    /// particles come as one burst, with no rate set.
    /// </summary>
    static ParticleSettings Burst() => new()
    {
        burst = 40,
        lifetime = 0.6f,
        speed = 7f,
        spread = 1f,
        size = 0.5f,
        gravity = 6f,
        color = new Vector4(1f, 0.85f, 0.4f, 1f),
        look = ParticleLook.Spark,
    };

    /// <summary>
    /// The short lifetime keeps the glow small: 40 × 0.35 is about 14 particles alive at once.
    /// </summary>
    static ParticleSettings Glow() => new()
    {
        rate = 40f,
        lifetime = 0.35f,
        speed = 0.6f,
        spread = 1f,
        size = 1.4f,
        area = new Vector3(1.2f, 0.2f, 1.6f),
        color = new Vector4(1f, 1f, 0.8f, 0.9f),
        playOnStart = true,
    };
}
