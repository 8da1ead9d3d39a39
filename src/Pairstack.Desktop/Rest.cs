using System.Numerics;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;

namespace Pairstack.Desktop;

/// <summary>What the solid scene looks like after a step, as the renderer tells it against its kept picture.</summary>
/// <param name="Unchanged">A frame drawn now would show the solid scene as the last one did.</param>
/// <param name="StoodStill">Nothing in it moved since the last step, even by less than shows.</param>
/// <param name="Kept">
/// It is shown from a kept picture made at rest. Until it is, the scene may still be creeping by
/// less than a hair a frame (an easing's last steps): the window then steps the game each frame as
/// usual and draws only what shows, so the creep ends as soon as it would have.
/// </param>
/// <param name="MovesIn">Seconds until it moves on its own on screen (a scrolling backdrop's next pixel).</param>
internal readonly record struct SceneState(bool Unchanged, bool StoodStill, bool Kept, double MovesIn = double.PositiveInfinity);

/// <summary>What the frame loop does after a step.</summary>
/// <param name="Draw">Draw the picture; else leave the one on screen.</param>
/// <param name="Retake">Draw the solid scene anew into its kept picture first: it has just come to stand still.</param>
/// <param name="AtRest">The scene stands still and no input came lately: a picture drawn now is kept at once.</param>
/// <param name="Wait">Seconds the loop may wait for input before the next step (0: step again at once).</param>
/// <param name="Decorating">Particles move over the still picture: the wait is for their next frame.</param>
internal readonly record struct FramePlan(bool Draw, bool Retake, bool AtRest, double Wait, bool Decorating = false);

/// <summary>
/// Decides, once after every step, whether the window draws and how long it may then wait for
/// input. It draws unless the step left the picture as last drawn (the kept board as it is, the
/// same GUI and pictures), and it waits while no input came in lately and nothing the game has
/// scheduled (a routine's wait, a delayed call, the clock's next second) is due before the next
/// frame. Particles alone (decoration) are drawn at <see cref="DecorationRate"/> frames a second,
/// not at the screen's rate. It looks only at what the world and the renderer already hold, so
/// the game's own step is the same whether the window rests or not; how the loop waits is the
/// platform's business.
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
    /// <summary>
    /// Frames a second while only particles move over a still picture. The drifting lights and the
    /// sparkles move by a few pixels a frame at this rate, which the eye takes as smooth, at less
    /// than half the cost of every frame the screen could show.
    /// </summary>
    public const double DecorationRate = 24;
    /// <summary>A wait shorter than about a frame is not worth leaving the frame loop for.</summary>
    const double Shortest = 1.0 / 40.0;
    /// <summary>A step without a picture, in the time a frame would take.</summary>
    public const double OneFrame = 1.0 / 60.0;

    /// <summary>What a picture facing the camera shows; equal when it would be drawn alike.</summary>
    readonly record struct Picture(bool Visible, Vector3 Position, Vector3 Scale, Quaternion Rotation, Vector4 Color);

    readonly GuiCommand[] gui = new GuiCommand[128];
    int guiCount = -1;
    Picture[] pictures = new Picture[16];
    int pictureCount = -1;
    int quiet;
    double drawnAt = double.NegativeInfinity;
    // the last wait was set by the particles' rate
    bool decorated;

    /// <summary>Frames in a row without input.</summary>
    public int Quiet => quiet;

    /// <summary>Counts the frames since input last came in (or woke a rest).</summary>
    public void Input(bool came) => quiet = came ? 0 : quiet + 1;

    /// <summary>
    /// The plan after a step: whether to draw, and how long the loop may wait before the next.
    /// </summary>
    /// <param name="inputCame">Input came in for this step, or woke the rest before it.</param>
    /// <param name="canWait">The platform can wake on input; without that the window draws every frame.</param>
    public FramePlan Decide(World world, SceneState scene, List<Renderer> billboards, bool inputCame, bool canWait = true)
    {
        Input(inputCame);
        bool quietNow = canWait && quiet >= QuietFrames;
        bool unchanged = quietNow && scene.Unchanged;
        bool still = quietNow && scene.StoodStill;
        double wait = unchanged ? Seconds(world, unchanged, billboards, scene.Kept, Math.Max(scene.MovesIn, BackdropEvery)) : 0;
        // once the board stands still (its easings' last creep over, which the game steps through
        // frame by frame undrawn) it is drawn once more and kept, so the rests that follow show it
        // from the kept picture instead of stepping every frame
        bool keepNow = unchanged && still && !scene.Kept;
        bool decorating = unchanged && decorated;
        if (wait > 0 && !keepNow) return new FramePlan(false, false, still, wait, decorating);
        return new FramePlan(true, keepNow, still, wait, decorating);
    }

    /// <summary>
    /// Seconds the window may wait for input after the step just taken, leaving its picture on
    /// screen: 0 when it must draw, else until the game's next scheduled change, at most
    /// <see cref="LongestRest"/>; while only particles move, until their next frame is due.
    /// </summary>
    /// <param name="sceneUnchanged">Whether the solid scene would be drawn as it was, from the kept picture.</param>
    /// <param name="billboards">The pictures that face the camera, drawn over the solid scene.</param>
    /// <param name="sceneKept">Whether the scene is shown from its kept picture (<see cref="SceneState.Kept"/>).</param>
    /// <param name="sceneMoves">Seconds until the scene moves on its own on screen (a scrolling backdrop's next pixel).</param>
    public double Seconds(World world, bool sceneUnchanged, List<Renderer> billboards, bool sceneKept = true, double sceneMoves = double.PositiveInfinity)
    {
        decorated = false;
        if (quiet < QuietFrames || !sceneUnchanged) return 0;
        double wait = Math.Min(Math.Min(world.NextChange() - world.Clock.Time, sceneMoves), LongestRest);
        if (!sceneKept) wait = Math.Min(wait, OneFrame);
        if (!SameGui(world.Gui.Commands) || !SamePictures(billboards)) return 0;
        if (ParticlesAlive(world))
        {
            decorated = true;
            // the particles' next frame, however short the wait: the point is not to draw sooner
            double due = drawnAt + 1.0 / DecorationRate - world.Clock.Time;
            wait = Math.Min(wait, due);
            return wait < 1e-3 ? 0 : wait;
        }
        if (wait < (sceneKept ? Shortest : OneFrame)) return 0;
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
        drawnAt = world.Clock.Time;
    }

    static bool ParticlesAlive(World world)
    {
        IReadOnlyList<ParticleEffect> effects = world.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect e = effects[i];
            if (!e.gameObject.activeInHierarchy) continue;
            if (e.Live > 0 || e.Emitting) return true;
        }
        return false;
    }

    bool SameGui(ReadOnlySpan<GuiCommand> now) => now.SequenceEqual(gui.AsSpan(0, Math.Max(guiCount, 0))) && guiCount >= 0;

    bool SamePictures(List<Renderer> billboards)
    {
        if (billboards.Count != pictureCount) return false;
        for (int i = 0; i < billboards.Count; i++)
        {
            Picture now = Of(billboards[i]);
            // a hidden picture is the same however it stands
            if (now != pictures[i] && (now.Visible || pictures[i].Visible)) return false;
        }
        return true;
    }

    static Picture Of(Renderer r) => new(SceneIndex.Visible(r), r.transform.position, r.transform.lossyScale, r.transform.rotation, r.sharedMaterial.color);
}
