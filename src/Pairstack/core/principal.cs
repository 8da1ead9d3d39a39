using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The game controller: all game state in one record on the main camera, its behaviour split by
/// subsystem over partial files. Every operation is virtual.
/// </summary>
public partial class principal : Component
{
    public const int Pool = LayoutRules.PoolSize;
    public const int Faces = 42;

    // shared by the controller, the tiles and the table; a fresh game scene starts them cleared
    [ThreadStatic] public static bool metido;
    [ThreadStatic] public static bool puedo_rotar;
    [ThreadStatic] public static int num_clicks;

    public principal()
    {
        enhome = true;
        zoom = -10;
        Messages.On(Message.selecciona, (int q) => Track(StartRoutine(selecciona(q))));
        Messages.On(Message.gosaca, TilePressWithMenu);
        Messages.On(Message.Shake, (int q) => Shake(q));
        drawWindow = DoMyWindow;
    }

    // board and layout
    public string s = "";
    public int current_level;
    public int[] f = new int[Board.GridSize];
    public int[] w = new int[Pool + 1];
    public GameObject[] fichas = new GameObject[Pool];
    public Prefab? tile;
    public GameObject juego = null!;
    public int[] tiles = new int[76];
    public int ntiles;
    public int cuentashuf;
    public List<int> tocarray = new(Pool);
    public GameObject?[] hints = new GameObject?[2];
    public GameObject?[] f_click = new GameObject?[2];
    public int nllevo;
    public int[] undoh = new int[Pool];
    public int[] undof = new int[Pool];
    public float bl, br, bb, bt;

    // flags
    public bool bloquea, trancado, trancado2, gane, enhome, opciones, entra, sale, sale2, rotando;
    public bool luz, animated, musica, sonido;

    // presentation
    public float ancho, alto, dim_boton, mete, meteo;
    public Rect windowRect;
    public string[] textosop = new string[4];
    public string tilde = "";
    public Font? myFont;
    public Transform trapo = null!;
    public Transform zoomt = null!;
    public int zoom;
    public Vector3 centro;
    public Vector3 camrota;
    public Quaternion orig_cam = Quaternion.Identity;
    public Transform mesa = null!;
    public Transform excelent = null!;

    // assets
    public Material mat_base = null!;
    public Material[] mate1 = new Material[Faces], mate2 = new Material[Faces], mate3 = new Material[Faces];
    public Material mbajo1 = null!, mbajo2 = null!, mbajo3 = null!;
    public AudioClip click = null!, click2 = null!, tlin = null!, win = null!;
    public ParticleEffect fx = null!;
    public GameObject fxhome = null!, logo = null!, fxcongratulation = null!, estrellitas = null!;
    public GameObject explosion1 = null!, explosion2 = null!, fx1 = null!, fx2 = null!;
    public GameObject GDPR = null!;
    public string[] files = Array.Empty<string>();
    public string niv_nuevos = "";

    /// <summary>The effects source on the controller's own object.</summary>
    public AudioSource audioSource = null!;

    /// <summary>The catalogue's layout strings.</summary>
    public string[] nivel => niveles.nivel;

    /// <summary>Where the privacy page's address is kept in the settings.</summary>
    public const string PrivacyKey = SettingKey.privacy_url;
    public string privacyDefault = "";

    readonly Action<int> drawWindow;
    readonly Dealer dealer = new();
    readonly int[] dealtFaces = new int[Pool + 1];

    public override void Start() => StartRoutine(start());

    /// <summary>Plays an effect sound on the controller's own source, only while Sound FX is on.</summary>
    protected void Play(AudioClip clip)
    {
        if (!sonido) return;
        audioSource.clip = clip;
        audioSource.Play();
    }

    // the tile records of the pool, looked up once when the pool is made
    protected readonly mitile[] records = new mitile[Pool];

    protected mitile Tile(int index) => records[index];
}
