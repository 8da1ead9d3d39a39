using System.Numerics;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;

namespace Pairstack.Desktop;

/// <summary>
/// Tells the frame loop when it may leave a frame undrawn and wait for input: the step just taken
/// left the picture as last drawn (the kept board as it is, no particle alive, the same GUI and
/// pictures), no input came in lately, and nothing the game has scheduled (a routine's wait, a
/// delayed call, the clock's next second) is due before the next frame. It looks only at what the
/// world and the renderer already hold, so the game's own step is the same whether the window
/// rests or not.
/// </summary>
internal sealed class Rest
{
    /// <summary>
    /// Frames without input before the window rests: input read on the toolkit's connection may
    /// come a frame after the X server woke us on ours, and a hover look follows the pointer.
    /// </summary>
    public const int QuietFrames = 10;
    /// <summary>The longest rest without a step: a bound on how stale anything unforeseen can get.</summary>
    public const double LongestRest = 1.0;
    /// <summary>
    /// Seconds between two pictures of a backdrop that scrolls on its own while the board rests:
    /// each picture costs a whole frame, so it follows the clock's second instead of every pixel.
    /// </summary>
    public const double BackdropEvery = 1.0;
    /// <summary>A wait shorter than about a frame is not worth leaving the frame loop for.</summary>
    const double Shortest = 1.0 / 40.0;
    /// <summary>A step without a picture, in the time a frame would take.</summary>
    public const double OneFrame = 1.0 / 60.0;

    struct Picture
    {
        public bool visible;
        public Vector3 position, scale;
        public Quaternion rotation;
        public Vector4 color;
    }

    readonly GuiCommand[] gui = new GuiCommand[128];
    int guiCount = -1;
    Picture[] pictures = new Picture[16];
    int pictureCount = -1;
    int quiet;

    /// <summary>Frames in a row without input.</summary>
    public int Quiet => quiet;

    /// <summary>Counts the frames since input last came in (or woke a rest).</summary>
    public void Input(bool came) => quiet = came ? 0 : quiet + 1;

    /// <summary>
    /// Seconds the window may wait for input after the step just taken, leaving its picture on
    /// screen: 0 when it must draw, else until the game's next scheduled change, at most
    /// <see cref="LongestRest"/>.
    /// </summary>
    /// <param name="sceneUnchanged">Whether the solid scene would be drawn as it was, from the kept picture.</param>
    /// <param name="billboards">The pictures that face the camera, drawn over the solid scene.</param>
    /// <param name="sceneKept">
    /// Whether the scene is shown from its kept picture. Until it is, the scene may still be
    /// creeping by less than a hair a frame (an easing's last steps): the window then steps the
    /// game each frame as usual and draws only what shows, so the creep ends as soon as it would have.
    /// </param>
    /// <param name="sceneMoves">Seconds until the scene moves on its own on screen (a scrolling backdrop's next pixel).</param>
    public double Seconds(World world, bool sceneUnchanged, List<Renderer> billboards, bool sceneKept = true, double sceneMoves = double.PositiveInfinity)
    {
        if (quiet < QuietFrames || !sceneUnchanged) return 0;
        double wait = Math.Min(Math.Min(world.NextChange() - world.Clock.Time, sceneMoves), LongestRest);
        if (!sceneKept) wait = Math.Min(wait, OneFrame);
        if (wait < (sceneKept ? Shortest : OneFrame)) return 0;
        if (ParticlesAlive(world) || !SameGui(world.Gui.Commands) || !SamePictures(billboards)) return 0;
        return wait;
    }

    /// <summary>After a frame is drawn: keeps what it showed, to compare the next steps with.</summary>
    public void Drawn(World world, List<Renderer> billboards)
    {
        ReadOnlySpan<GuiCommand> now = world.Gui.Commands;
        guiCount = Math.Min(now.Length, gui.Length);
        now[..guiCount].CopyTo(gui);
        if (pictures.Length < billboards.Count) pictures = new Picture[billboards.Count * 2];
        for (int i = 0; i < billboards.Count; i++) pictures[i] = Of(billboards[i]);
        pictureCount = billboards.Count;
    }

    static bool ParticlesAlive(World world)
    {
        IReadOnlyList<ParticleEffect> effects = world.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect e = effects[i];
            if (!e.gameObject.activeInHierarchy) continue;
            if (e.Live > 0 || (e.isPlaying && e.settings.rate > 0f)) return true;
        }
        return false;
    }

    bool SameGui(ReadOnlySpan<GuiCommand> now)
    {
        if (now.Length != guiCount) return false;
        for (int i = 0; i < now.Length; i++)
            if (!Same(now[i], gui[i])) return false;
        return true;
    }

    static bool Same(in GuiCommand a, in GuiCommand b) =>
        a.kind == b.kind && a.rect.x == b.rect.x && a.rect.y == b.rect.y && a.rect.width == b.rect.width && a.rect.height == b.rect.height
        && a.clip.x == b.clip.x && a.clip.y == b.clip.y && a.clip.width == b.clip.width && a.clip.height == b.clip.height
        && string.Equals(a.text, b.text, StringComparison.Ordinal) && string.Equals(a.more, b.more, StringComparison.Ordinal)
        && ReferenceEquals(a.font, b.font) && a.fontSize == b.fontSize && a.alignment == b.alignment
        && a.hover == b.hover && a.pressed == b.pressed && a.focused == b.focused && a.picture == b.picture;

    bool SamePictures(List<Renderer> billboards)
    {
        if (billboards.Count != pictureCount) return false;
        for (int i = 0; i < billboards.Count; i++)
        {
            Picture now = Of(billboards[i]);
            ref Picture was = ref pictures[i];
            if (now.visible != was.visible) return false;
            if (now.visible && (now.position != was.position || now.scale != was.scale || now.rotation != was.rotation || now.color != was.color)) return false;
        }
        return true;
    }

    static Picture Of(Renderer r) => new()
    {
        visible = SceneIndex.Visible(r),
        position = r.transform.position,
        scale = r.transform.lossyScale,
        rotation = r.transform.rotation,
        color = r.sharedMaterial.color,
    };
}
