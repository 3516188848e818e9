/*
 * Swaps the wall's material when a gethit message arrives and leaves the frame step to restore it
 * once the game clock passes the stored deadline; contacts take a separate path that only messages
 * the ball.
 */
using Ombravex.Options;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>A wall of the field: flashes and sounds on ball hits; the floor (destroy on impact) loses balls.</summary>
public sealed class WallScript : Behaviour
{
    public Template? audiohitwall;
    public float hitdisplaytimer = 0.0625f;
    public bool justgothit;
    public double hittimer;
    public Material? hitmat;
    public Material? wallmat;
    public bool destroyonimpact;
    public bool muted;

    protected override void OnCreate() => Looks.SetMaterial(Object, wallmat);

    [Message]
    public void mute(bool state) => muted = state;

    [Message]
    public void gethit()
    {
        if (!muted)
        {
            SoundEffects.Play(this, audiohitwall);
        }
        // Only the swap is skipped; the timer still runs, and its end just reapplies wallmat.
        if (!PlayerOptions.ReducedMotion(Settings))
        {
            Looks.SetMaterial(Object, hitmat);
        }
        justgothit = true;
        // A repeat hit extends the flash: hits at 10.00 and 10.04 end it after 10.1025, not
        // 10.0625.
        hittimer = Clock.Time + hitdisplaytimer;
    }

    protected override void OnFrame()
    {
        if (justgothit && Clock.Time > hittimer)
        {
            Looks.SetMaterial(Object, wallmat);
            // Without this, wallmat would be set again every frame.
            justgothit = false;
        }
    }

    protected override void OnContact(Contact contact)
    {
        if (destroyonimpact && contact.Other.CompareTag("ball"))
        {
            SendMessage(contact.Other, "ballgethit");
        }
    }
}
