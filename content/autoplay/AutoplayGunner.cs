using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The autoplay soldier's trigger finger, through the player's own mouse and keys: he picks the
/// nearest squad agent he can see, reacts after a short delay, swings the view onto the target with
/// some wobble (not a perfect snap), fires while the crosshair is on it, reloads when the clip runs
/// dry, and now and then throws a grenade, calls an air strike or uses a medic kit.
/// </summary>
public sealed class AutoplayGunner : Behaviour
{
    public float range = 45f;
    public float reactionMin = 0.3f, reactionMax = 0.7f;
    /// <summary>Degrees of aim wobble around the target's chest.</summary>
    public float spread = 0.6f;
    /// <summary>Fires while the aim is within this many degrees of the aim point.</summary>
    public float fireCone = 2.5f;
    public float grenadeEvery = 20f;
    public float airStrikeEvery = 45f;
    /// <summary>Seconds with enemies left but none in sight before he calls an air strike on them.</summary>
    public float hiddenEnemySeconds = 15f;
    public float lookOutAfter = 5f;

    public int Shots { get; private set; }
    public int Grenades { get; private set; }
    public int AirStrikes { get; private set; }
    public GameObject? Target => target;

    private readonly List<GameObject> agents = new();
    private GameObject? target;
    private float reaction;
    private Vector2 wobble;
    private float wobbleClock;
    private float grenadeClock = 8f, strikeClock = 20f;
    private float blind;
    private int searchFrame;
    // Degrees the view turns per unit of mouse motion, learnt from how it answered.
    private Vector2 gain = new(0.6f, 0.6f);
    private Vector2 lastSent;
    private Vector2 lastAngles;
    private bool firing;
    private KeyCode tapped = KeyCode.None;

    protected override void Update()
    {
        InputModel input = Input.Model;
        if (tapped != KeyCode.None)
        {
            input.SetKey(tapped, false);
            tapped = KeyCode.None;
        }
        InGameGUI? hud = Hud();
        Camera? cam = Camera.Main;
        GameObject? player = GameObject.FindWithTag("Player");
        CoverBehaviour? cover = player != null ? player.GetComponent<CoverBehaviour>() : null;
        // He fights from cover: on the way to the next one the cover run steers the view.
        if (hud == null || cam == null || player == null || cover == null || !cover.isCovering || hud.Mode != 0 || hud.is_game_ended)
        {
            Fire(input, false);
            return;
        }
        float dt = Time.DeltaTime;
        leanedRound = cover.LeanedRound;
        if (++searchFrame >= 10 || target == null || target.Tag != "AI")
        {
            searchFrame = 0;
            GameObject? next = Nearest(cam.Transform.Position, player.Transform.Position);
            if (next != target)
            {
                target = next;
                reaction = Rng.Range(reactionMin, reactionMax);
            }
        }
        Learn(cam);
        blind = target == null && GameObject.CountWithTag("AI") > 0 ? blind + dt : 0f;
        if (target == null)
        {
            // Enemies left but none in sight from behind the wall: he pops up now and then to look.
            Fire(input, blind > lookOutAfter && blind % 4f > 2.5f);
            if (blind > hiddenEnemySeconds) Support(input, hud, player);
            lastSent = Vector2.Zero;
            return;
        }
        reaction -= dt;
        wobbleClock -= dt;
        if (wobbleClock <= 0f)
        {
            wobbleClock = Rng.Range(0.25f, 0.6f);
            wobble = new Vector2(Rng.Range(-spread, spread), Rng.Range(-spread, spread));
        }
        Vector3 aimPoint = AimPoint(cam.Transform.Position, target);
        Vector2 error = AimError(cam.Transform, aimPoint) + wobble;
        // He lets fly once the crosshair is on the body: a narrower cone the farther the target.
        float cone = MathF.Min(fireCone, MathF.Atan2(BodyHalfWidth, Vector3.Distance(cam.Transform.Position, aimPoint)) * Mathf.Rad2Deg);
        // Swing most of the way each frame, never faster than a wrist would.
        Vector2 move = new(Mathf.Clamp(error.X * 0.25f / gain.X, -60f, 60f), Mathf.Clamp(error.Y * 0.25f / gain.Y, -40f, 40f));
        input.AddMouseMotion(move);
        lastSent = move;
        Fire(input, reaction <= 0f && MathF.Abs(error.X) < cone && MathF.Abs(error.Y) < cone);
        Support(input, hud, player);
    }

    private void Support(InputModel input, InGameGUI hud, GameObject player)
    {
        float dt = Time.DeltaTime;
        ShootBehaviour? shoot = player.GetComponent<ShootBehaviour>();
        InteractiveWeapon? gun = shoot != null ? shoot.CurrentWeapon : null;
        if (gun != null && gun.mag == 0 && gun.totalBullets > 0)
        {
            Tap(input, KeyCode.R);
            return;
        }
        grenadeClock -= dt;
        strikeClock -= dt;
        if (hud.damage_taken > 0 && hud.player_health < 35 && hud.total_medic_packs > 0) Tap(input, KeyCode.Alpha2);
        // Many at once, or one he has not seen for a long while, call for an air strike.
        else if (strikeClock <= 0f && (GameObject.CountWithTag("AI") >= 4 || blind > hiddenEnemySeconds) && hud.total_air_strikes > 0)
        {
            strikeClock = airStrikeEvery;
            AirStrikes++;
            Tap(input, KeyCode.Alpha1);
        }
        else if (grenadeClock <= 0f && target != null && hud.total_grenade_packs > 0)
        {
            float d = Vector3.Distance(target.Transform.Position, player.Transform.Position);
            if (d > 8f && d < 22f)
            {
                grenadeClock = grenadeEvery;
                Grenades++;
                Tap(input, KeyCode.G);
            }
        }
    }

    private void Tap(InputModel input, KeyCode key)
    {
        if (tapped != KeyCode.None) return;
        input.SetKey(key, true);
        tapped = key;
    }

    private void Fire(InputModel input, bool on)
    {
        if (on == firing) return;
        firing = on;
        if (on) Shots++;
        input.SetMouseButton(MouseButton.Left, on);
    }

    /// <summary>Compares what the view did last frame with what was asked of it.</summary>
    private void Learn(Camera cam)
    {
        Vector3 e = Rotation.ToEuler(cam.Transform.Rotation);
        var angles = new Vector2(e.Y, e.X);
        Vector2 turned = new(Mathf.DeltaAngle(lastAngles.X, angles.X), Mathf.DeltaAngle(lastAngles.Y, angles.Y));
        lastAngles = angles;
        if (MathF.Abs(lastSent.X) > 2f && MathF.Sign(turned.X) == MathF.Sign(lastSent.X))
            gain.X = Mathf.Clamp(Mathf.Lerp(gain.X, turned.X / lastSent.X, 0.2f), 0.01f, 2f);
        // Pitch turns down for positive Euler x, while mouse motion up is positive.
        if (MathF.Abs(lastSent.Y) > 2f && MathF.Sign(-turned.Y) == MathF.Sign(lastSent.Y))
            gain.Y = Mathf.Clamp(Mathf.Lerp(gain.Y, -turned.Y / lastSent.Y, 0.2f), 0.01f, 2f);
    }

    /// <summary>Yaw and pitch, in degrees, from the view's forward to the point (x right, y up).</summary>
    private static Vector2 AimError(Transform view, Vector3 point)
    {
        Vector3 to = point - view.Position;
        Vector3 f = view.Forward;
        float yaw = VectorMath.SignedAngle(new Vector3(f.X, 0f, f.Z), new Vector3(to.X, 0f, to.Z), Vector3.UnitY);
        float pitchNow = MathF.Asin(Mathf.Clamp(f.Y, -1f, 1f)) * Mathf.Rad2Deg;
        float pitchTo = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
        return new Vector2(yaw, pitchTo - pitchNow);
    }

    private static Vector3 Chest(GameObject agent) => agent.Transform.Position + new Vector3(0f, 1.3f, 0f);

    private static Vector3 Head(GameObject agent) => agent.Transform.Position + new Vector3(0f, 1.65f, 0f);

    /// <summary>The chest, or the head when only that shows over the enemy's cover.</summary>
    private Vector3 AimPoint(Vector3 eye, GameObject agent)
    {
        Vector3 chest = Chest(agent);
        return InSight(eye, agent, chest) || !InSight(eye, agent, Head(agent)) ? chest : Head(agent);
    }

    private const float BodyHalfWidth = 0.25f;

    private GameObject? Nearest(Vector3 eye, Vector3 body)
    {
        GameObject.FindGameObjectsWithTag("AI", agents);
        GameObject? best = null;
        float bestDistance = range;
        foreach (GameObject a in agents)
        {
            float d = Vector3.Distance(a.Transform.Position, body);
            if (d >= bestDistance || (!InSight(eye, a, Chest(a)) && !InSight(eye, a, Head(a)))) continue;
            bestDistance = d;
            best = a;
        }
        return best;
    }

    /// <summary>A line from the view to a point of the agent that reaches the agent first.</summary>
    private bool InSight(Vector3 eye, GameObject agent, Vector3 point)
    {
        Vector3 to = point - eye;
        float length = to.Length();
        if (length < 0.01f) return true;
        int n = Physics.RaycastNonAlloc(eye, to / length, sightHits, length + 0.5f, ~(1 << GameLayers.Player), QueryTriggerInteraction.Ignore);
        RaycastHit nearest = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            RaycastHit h = sightHits[i];
            if (h.Collider == null || h.Collider == leanedRound || h.Distance >= best) continue;
            best = h.Distance;
            nearest = h;
        }
        if (best == float.PositiveInfinity) return true;
        Transform? t = nearest.Transform;
        while (t != null && t.GameObject != agent) t = t.Parent;
        return t != null;
    }

    private readonly RaycastHit[] sightHits = new RaycastHit[16];
    // The wall he leans round does not hide anything from him (his shots pass it too).
    private Collider? leanedRound;

    private static InGameGUI? Hud()
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        return hud != null ? hud.GetComponent<InGameGUI>() : null;
    }
}
