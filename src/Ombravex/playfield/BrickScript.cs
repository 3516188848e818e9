using System.Numerics;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>
/// One block of the level grid: health shown by material, hits, an optional power-up waiting inside, and its
/// destruction with score, sound, explosion and the power-up's release.
/// </summary>
public sealed class BrickScript : Behaviour
{
    public Template? audiosolid;
    public Template? audiohit;
    public Template? audiobreack;
    public SceneObject? bouncecontroller;
    public Template? brickexplosion;
    public int health = 6;
    public Material? hitmat;
    public Material? invulnmat;
    public Material?[] brickmats = [];
    public float hitdisplaytimer = 0.0625f;
    public bool justgothit;
    public double hittimer;
    public bool invulnerable;
    public bool protectduplicatedestroy;
    public float powerupchance = 10f;
    public Template? PointsPrefab;
    public Template[] poweruplist = [];
    public SceneObject? mypowerup;
    public SceneObject? gamecontroller;
    public bool cancelpowerup;
    public bool muted;

    // The controller the brick counts itself in with; a field without one plays on.
    private IMatchEvents? _match;

    /// <summary>Power-ups are held turned onto their side, lying across the field.</summary>
    private static readonly Quaternion PowerupRotation = Rotations.FromEuler(0f, 0f, 90f);

    protected override void OnCreate()
    {
        protectduplicatedestroy = false;
        gamecontroller = Scene.FindWithTag("gamecontroller");
        Scene.TryGet(out _match);
        if (invulnerable)
        {
            Looks.SetMaterial(Object, invulnmat);
            return;
        }
        Looks.SetMaterial(Object, HealthMaterial(brickmats, health));
        _match?.AddObjective();
    }

    protected override void OnFrame()
    {
        if (justgothit && Clock.Time > hittimer)
        {
            Looks.SetMaterial(Object, invulnerable ? invulnmat : HealthMaterial(brickmats, health));
            justgothit = false;
        }
    }

    [Message]
    public void mute(bool state)
    {
        muted = state;
        if (mypowerup is not null)
        {
            SendMessage(mypowerup, "mute", state);
        }
    }

    /// <summary>A power-up for this brick: below 0 a chance-based random one, else an entry of the list.</summary>
    [Message]
    public void createpowerup(int type)
    {
        if (poweruplist.Length == 0 || cancelpowerup || mypowerup is not null)
        {
            return;
        }
        Template template;
        if (type < 0)
        {
            if (Random.Range(0f, 100f) >= powerupchance)
            {
                return;
            }
            template = poweruplist[Random.Range(0, poweruplist.Length)];
        }
        else
        {
            template = poweruplist[Math.Clamp(type, 0, poweruplist.Length - 1)];
        }
        mypowerup = Instantiate(template, Transform.Position, PowerupRotation);
        SendMessage(mypowerup, "mute", muted);
    }

    [Message]
    public void destroypowerup()
    {
        cancelpowerup = true;
        if (mypowerup is not null)
        {
            Destroy(mypowerup);
            mypowerup = null;
        }
    }

    [Message]
    public void gethit()
    {
        if (!invulnerable)
        {
            health--;
            if (health > 0)
            {
                SendMessage(bouncecontroller, "startbounce");
                _match?.CountBrickHits();
                SpawnPoints(5);
            }
        }
        if (!PlayerOptions.ReducedMotion(Settings))
        {
            Looks.SetMaterial(Object, hitmat);
        }
        justgothit = true;
        hittimer = Clock.Time + hitdisplaytimer;
        if (health <= 0)
        {
            DestroyBlock();
        }
        else if (!muted)
        {
            SoundEffects.Play(this, invulnerable ? audiosolid : audiohit);
        }
    }

    /// <summary>A power ball breaks any brick, the solid one included.</summary>
    [Message]
    public void powerballhit()
    {
        health = 1;
        if (invulnerable)
        {
            DestroyBlock();
        }
        else
        {
            gethit();
        }
    }

    [Message]
    public void updatepoweruppos()
    {
        if (mypowerup is not null)
        {
            mypowerup.Transform.Position = Transform.Position;
        }
    }

    private void DestroyBlock()
    {
        if (protectduplicatedestroy)
        {
            return;
        }
        protectduplicatedestroy = true;
        int points;
        if (invulnerable)
        {
            _match?.InvulnerableDestroyed();
            points = 100;
        }
        else
        {
            _match?.RemoveObjective();
            points = 25;
        }
        SpawnPoints(points);
        if (!muted)
        {
            SoundEffects.Play(this, audiobreack);
        }
        if (brickexplosion is not null)
        {
            Instantiate(brickexplosion, Transform.Position, Quaternion.Identity);
        }
        if (mypowerup is not null)
        {
            // From where the brick is, in the play plane: a brick broken during its drop has not brought its
            // power-up down yet, and one left at the drop's height could never be caught.
            var p = Transform.Position;
            mypowerup.Transform.Position = new Vector3(p.X, 0f, p.Z);
            SendMessage(mypowerup, "startfalling");
        }
        Destroy(Object);
    }

    /// <summary>Health 1 shows the first material, 6 and above the sixth; 0 or below also the first.</summary>
    public static Material? HealthMaterial(Material?[] mats, int health) =>
        mats.Length == 0 ? null : mats[Math.Clamp(health - 1, 0, Math.Min(5, mats.Length - 1))];

    private void SpawnPoints(int points)
    {
        if (PointsPrefab is not null)
        {
            SendMessage(Instantiate(PointsPrefab, Transform.Position, Quaternion.Identity), "setpoints", points);
        }
    }
}
