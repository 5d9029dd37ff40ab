using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The soldier plays himself (--autoplay: attract mode and soak run): presses START, then runs the
/// mission's cover route through the player's own controls: the cover key sends him to the next
/// point, where he must end up in cover against a "Cover" wall; he slides along it with A/D and
/// vaults over low walls where that is offered, then leaves for the next one.
/// </summary>
public sealed class AutoplayPilot : Behaviour
{
    public float startDelay = 0.5f;
    /// <summary>Seconds he slides each way along a wall.</summary>
    public float slideSeconds = 0.8f;
    /// <summary>A run that takes longer than this counts the point as missed.</summary>
    public float legTimeout = 25f;
    /// <summary>Seconds without an enemy in sight before he looks from the wall's other end.</summary>
    public float blindSeconds = 4f;

    public int CoversReached { get; private set; }
    public int CoverCount => covers.Count;
    public int Slides { get; private set; }
    public int Vaults { get; private set; }
    public int Missed { get; private set; }
    /// <summary>Every cover point taken or missed; at once for a mission without any.</summary>
    public bool RouteDone => started && CoversReached + Missed >= covers.Count;

    private enum Step { Send, Running, InCover, SlideRight, SlideLeft, Vault, Leave }

    private readonly List<Pose> covers = new();
    private Wave_manager? waves;
    private AutoplayGunner? gunner;
    private float unseen, slideTime;
    private bool slideRight = true;
    private Step step;
    private float stepTime;
    private bool started;
    private float waited;
    private KeyCode held = KeyCode.None;
    private bool tapPending;

    protected override void Update()
    {
        InputModel input = Input.Model;
        if (!started)
        {
            waited += Time.UnscaledDeltaTime;
            if (waited >= startDelay) StartMission();
            return;
        }
        // A tap lasts one frame.
        if (tapPending)
        {
            input.SetKey(KeyCode.C, false);
            tapPending = false;
        }
        GameObject? player = GameObject.FindWithTag("Player");
        CoverBehaviour? cover = player != null ? player.GetComponent<CoverBehaviour>() : null;
        if (cover == null || RouteDone)
        {
            Hold(input, KeyCode.None);
            return;
        }
        stepTime += Time.DeltaTime;
        switch (step)
        {
            case Step.Send:
                if (cover.IsNavigating) Go(Step.Running);
                // In a wave mission the wave manager sends him on when a wave is cleared.
                else if (WavesLead) break;
                else if (!cover.isCovering && !tapPending)
                {
                    Tap(input);
                    Go(Step.Running);
                }
                break;
            case Step.Running:
                if (cover.isCovering && !cover.IsNavigating)
                {
                    if (AgainstCoverWall(cover, player!)) CoversReached++;
                    else Missed++;
                    Go(Step.InCover);
                }
                else if (stepTime > 1f && !cover.IsNavigating && !cover.isCovering) Go(Step.Send);
                else if (stepTime > legTimeout)
                {
                    Missed++;
                    Go(Step.Leave);
                }
                break;
            case Step.InCover:
                if (WavesLead)
                {
                    if (cover.IsNavigating)
                    {
                        Hold(input, KeyCode.None);
                        Go(Step.Running);
                    }
                    else Hunt(input, cover);
                    break;
                }
                if (stepTime > 0.4f) Go(Step.SlideRight);
                break;
            case Step.SlideRight:
                Hold(input, KeyCode.D);
                if (stepTime > slideSeconds || cover.corner) Go(Step.SlideLeft);
                break;
            case Step.SlideLeft:
                Hold(input, KeyCode.A);
                if (stepTime > slideSeconds * 2f || cover.corner)
                {
                    Slides++;
                    Hold(input, KeyCode.None);
                    Go(cover.isCrouching ? Step.Vault : Step.Leave);
                }
                break;
            case Step.Vault:
                // Pushing toward a low wall offers the vault; the cover key takes it.
                Hold(input, KeyCode.W);
                if (cover.possibleAction == CoverActions.JUMP && cover.currentAction == CoverActions.NONE && !tapPending)
                {
                    Tap(input);
                    Vaults++;
                    Hold(input, KeyCode.None);
                    Go(Step.Send);
                }
                else if (stepTime > 0.6f) Go(Step.Leave);
                break;
            case Step.Leave:
                Hold(input, KeyCode.None);
                if (cover.currentAction != CoverActions.NONE) break;
                if (cover.isCovering)
                {
                    if (stepTime > 0.1f && !tapPending) Tap(input);
                }
                else Go(Step.Send);
                break;
        }
    }

    /// <summary>
    /// Fights from where he can lean out; behind a high wall, or with no enemy in sight for a while,
    /// he slides to the other end of the wall.
    /// </summary>
    private void Hunt(InputModel input, CoverBehaviour cover)
    {
        unseen = gunner != null && gunner.Target != null ? 0f : unseen + Time.DeltaTime;
        bool settled = cover.CanPopOut && unseen < blindSeconds;
        if (settled)
        {
            Hold(input, KeyCode.None);
            return;
        }
        // A slide that has run a while and stops at an end turns round at the next lack of targets.
        if (held != KeyCode.None && cover.corner && slideTime > 0.5f)
        {
            slideRight = !slideRight;
            slideTime = 0f;
            unseen = 0f;
            Hold(input, KeyCode.None);
            return;
        }
        slideTime += Time.DeltaTime;
        if (slideTime > blindSeconds)
        {
            slideRight = !slideRight;
            slideTime = 0f;
        }
        Hold(input, slideRight ? KeyCode.D : KeyCode.A);
    }

    private static bool AgainstCoverWall(CoverBehaviour cover, GameObject player) =>
        cover.coverWall.Collider != null && cover.coverWall.Collider.GameObject.Layer == GameLayers.Cover
        && Physics.Raycast(player.Transform.Position + Vector3.UnitY * 0.5f, -cover.coverWall.Normal, CoverBehaviour.WallReach, 1 << GameLayers.Cover);

    /// <summary>The mission's waves decide when he moves on (he fights from each cover meanwhile).</summary>
    private bool WavesLead => waves != null && waves.wave.Count > 0;

    private void Go(Step next)
    {
        step = next;
        stepTime = 0f;
    }

    private void Tap(InputModel input)
    {
        input.SetKey(KeyCode.C, true);
        tapPending = true;
    }

    private void Hold(InputModel input, KeyCode key)
    {
        if (held == key) return;
        if (held != KeyCode.None) input.SetKey(held, false);
        held = key;
        if (key != KeyCode.None) input.SetKey(key, true);
    }

    private void StartMission()
    {
        started = true;
        game_starter? starter = GameObject.FindObjectOfType<game_starter>();
        if (starter != null && !starter.once_called) starter.start_the_game();
        GameObject? envObject = GameObject.FindWithTag("env");
        array_start_pos? env = envObject != null ? envObject.GetComponent<array_start_pos>() : null;
        if (env != null) covers.AddRange(env.levels_moving_covers);
        if (envObject != null) waves = envObject.GetComponent<Wave_manager>();
        gunner = GetComponent<AutoplayGunner>();
        if (covers.Count == 0) Log.Warning("Autoplay: the mission has no cover points; the soldier stands still");
        else Log.Info($"Autoplay: running {covers.Count} cover points");
    }

    /// <summary>What the run did, for the headless summary.</summary>
    public string Report => $"covers taken {CoversReached} of {CoverCount} ({Slides} slides along a wall, {Vaults} vaults)";

    /// <summary>Puts a pilot into the current scene.</summary>
    public static AutoplayPilot Attach(World world)
    {
        world.MakeCurrent();
        var go = new GameObject("Autoplay");
        go.AddComponent<AutoplayGunner>();
        return go.AddComponent<AutoplayPilot>();
    }
}
