using System.Numerics;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// Follows a change of the screen's size (fullscreen, a window dragged bigger, another
    /// monitor): the controls are laid out for the new size from this frame's GUI passes on, and a board on
    /// the table is framed for the new aspect ratio as a build would frame it. The camera, the
    /// anchor and the orbit centre move together, so an orbit, a zoom or an easing under way
    /// carries on from where it was, only seen from the new framing.
    /// </summary>
    protected virtual void FollowScreen()
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        FollowScale(w, h);
        if (w == ancho && h == alto) return;
        ancho = w;
        alto = h;
        // before the first build the camera stands where the scene put it, framing nothing
        if (enhome) return;
        Framing.Bounds(s, out float left, out float right, out float bottom, out float top, out float lift);
        Vector3 anchor = Framing.Anchor(left, right, bottom, top, lift, FramingFactor(w, h));
        Vector3 shift = anchor - trapo.position;
        trapo.position = anchor;
        centro += shift;
        transform.position += shift;
    }
}
