/*
 * Eases the camera, board and table towards their targets each frame, and orbits the camera around
 * centro during a drag. Update closes a fixed share of the remaining distance, so speed depends on
 * the frame rate. PointerHandling shares puedo_rotar with it: while that is set, the pull back to
 * the resting view is held off.
 */
using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>Every motion eases by this share of the remaining distance each frame.</summary>
    public const float Ease = 0.07f;

    static readonly Vector3 ExitLeft = new(-75f, 0f, 0f);
    static readonly Vector3 ExitRight = new(75f, 0f, 0f);

    /// <summary>The frame update: the screen's size, screenshot key, desktop keys, then camera, board and table motion.</summary>
    public override void Update()
    {
        // Comes before the easing because it can shift trapo, centro and the camera together, and
        // the targets below are worked out from them.
        FollowScreen();
        ScreenshotKey();
        DesktopKeys();
        TickClock();
        SpeechWatch();

        zoomt = trapo;
        Transform cam = transform;
        if (!rotando && Sliding)
        {
            Vector3 p = cam.position;
            Vector3 t1 = trapo.position + zoomt.forward * zoom;
            cam.position = p + Ease * (t1 - p);
        }
        if (!puedo_rotar && !enhome)
        {
            Vector3 p = cam.position;
            Vector3 t2 = centro - cam.forward * 30f + zoomt.forward * zoom;
            cam.position = p + Ease * (t2 - p);
            cam.rotation = Quaternion.Lerp(cam.rotation, orig_cam, Ease);
        }
        Transform board = juego.transform;
        if (entra)
        {
            Vector3 b = board.position;
            b += Ease * (Vector3.Zero - b);
            board.position = b;
            // The squared length is compared, so the entry ends within 0.00001 of the centre.
            if (b.LengthSquared() < 1e-10f) entra = false;
        }
        if (sale) board.position += Ease * (ExitLeft - board.position);
        if (sale2) board.position += Ease * (ExitRight - board.position);

        Vector3 m = mesa.position;
        var target = new Vector3(0f, 0f, gane ? -100f : 0f);
        mesa.position = reducedMotion ? target : m + Ease * (target - m);
    }

    /// <summary>Pointer handling at the end of every GUI pass: release disarms, a drag on the table orbits.</summary>
    protected virtual void PointerHandling()
    {
        ref GuiEvent e = ref world.Gui.Current;
        if (e.type == GuiEventType.PointerUp)
        {
            puedo_rotar = false;
            fx.Stop();
        }
        if (e.type == GuiEventType.PointerDrag && puedo_rotar && !enhome)
        {
            if (!reducedMotion) fx.Play();
            transform.RotateAround(centro, Vector3.UnitY, 0.2f * e.delta.X);
            // Uses the camera's right axis as the turn above left it, so the order of the two
            // turns matters.
            transform.RotateAround(centro, transform.right, -0.2f * e.delta.Y);
            rotando = true;
        }
    }

    /// <summary>
    /// Steps by 10 and stops at -30: from -25 it gives -30, not -35.
    /// </summary>
    public virtual void zoom_menos() => zoom = zoom - 10 > -30 ? zoom - 10 : -30;

    public virtual void zoom_mas() => zoom = zoom + 10 < 20 ? zoom + 10 : 20;
}
