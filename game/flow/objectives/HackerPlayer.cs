/*
 * Handles two triggers the player can walk into. "TurretOff" starts a timed chain: HackTurrets
 * spawns a double, Hacking waits and starts the sweep, TurnTurretsOff puts the guns to sleep and
 * DisableCam ends the camera view. "truck" goes to Board, which refuses while squad agents live
 * and otherwise reports the objective, starts the drive and seats another double.
 */
using System.Collections;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// On the player: the turret terminal (tagged "TurretOff") puts every laser gun to sleep after a
/// hacking double has worked for <see cref="duration"/> seconds; the truck (tagged "truck") is
/// boarded once no squad agent is left.
/// </summary>
public sealed class HackerPlayer : Behaviour
{
    /// <summary>
    /// True until the objective has been reported, so a later pass through TurnTurretsOff does not
    /// advance the HUD's list again; once_call_truck does the same for the truck.
    /// </summary>
    public bool once_call_turret = true;
    public bool once_call_truck = true;
    public Template? hacker_player;
    public float duration = 5f;
    public GameObject? turret_cam;
    public InGameGUI? ingamegui;

    /// <summary>
    /// Buffer refilled by each search for "Enemy" objects. SweepTurrets refills it too, so it must
    /// not be called from inside a loop over this list.
    /// </summary>
    private readonly List<GameObject> enemies = new();

    protected override void Start()
    {
        ingamegui = ObjectiveTexts.Hud();
        GameObject? cam = GameObject.FindWithTag("turret_off_cam");
        // Without this camera the turret objective is not announced, and the later steps check
        // turret_cam for null.
        if (cam == null) return;
        if (ingamegui != null) ingamegui.ShowObjectiveStatus(ObjectiveTexts.TurretsOff);
        turret_cam = cam;
        cam.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        GameObject target = other.GameObject;
        if (target.Tag == "TurretOff") HackTurrets(target, other);
        else if (target.Tag == "truck") Board(target);
    }

    private void HackTurrets(GameObject terminal, Collider collider)
    {
        SendToHud("disable_para_objs");
        GameObject copy = GameObject.Instantiate(hacker_player, Transform.Position, System.Numerics.Quaternion.Identity);
        copy.Transform.LookAt(terminal.Transform.Position);
        // LookAt may tilt the double when the terminal stands higher or lower. Setting the X angle
        // to 0 keeps him upright: angles of (20, 90, 0) become (0, 90, 0).
        System.Numerics.Vector3 e = Rotation.ToEuler(copy.Transform.LocalRotation);
        copy.Transform.LocalRotation = Rotation.Euler(0f, e.Y, e.Z);
        if (terminal.Transform.ChildCount > 2) terminal.Transform.GetChild(2).GameObject.SetActive(false);
        // Only the collider goes, so the terminal stays visible but cannot start a second hack.
        GameObject.Destroy(collider);
        StartCoroutine(Hacking(copy));
    }

    private IEnumerator Hacking(GameObject copy)
    {
        AudioSource? sound = copy.GetComponent<AudioSource>();
        if (sound != null) sound.Play();
        // With a duration of 5, the guns sweep from 5 s, go to sleep at 7 s and the camera view
        // ends at 9 s.
        yield return new WaitForSeconds(duration);
        GameObject.Destroy(copy);
        SweepTurrets(true);
        if (turret_cam != null) turret_cam.SetActive(true);
        Invoke(nameof(TurnTurretsOff), 2f);
    }

    public void TurnTurretsOff()
    {
        GameObject.FindGameObjectsWithTag("Enemy", enemies);
        foreach (GameObject e in enemies) e.SendMessage("GoToSleep");
        SweepTurrets(false);
        if (!once_call_turret) return;
        once_call_turret = false;
        if (ingamegui != null)
        {
            ingamegui.HighlightNextObjective();
            ingamegui.Objective_Completed();
        }
        Invoke(nameof(DisableCam), 2f);
    }

    public void DisableCam()
    {
        if (turret_cam != null) turret_cam.SetActive(false);
        SendToHud("enable_para_objs");
    }

    // The turrets sweep while the camera shows them going to sleep.
    private void SweepTurrets(bool on)
    {
        GameObject.FindGameObjectsWithTag("Enemy", enemies);
        foreach (GameObject e in enemies) e.BroadcastMessage(on ? "start_sweep" : "stop_sweep");
    }

    private void Board(GameObject truck)
    {
        if (ObjectiveTexts.AgentsAlive)
        {
            ObjectiveTexts.Refuse();
            return;
        }
        // The flag guards only the objective report; the steps below it run on each permitted
        // boarding.
        if (once_call_truck)
        {
            once_call_truck = false;
            if (ingamegui != null)
            {
                ingamegui.HighlightNextObjective();
                ingamegui.Objective_Completed();
            }
        }
        SendToHud("disable_para_objs");
        GameObject? seat = GameObject.Find("player_in_truck");
        if (seat == null) return;
        // The drive itself belongs to the truck.
        truck.SendMessage("start_drive");
        AudioSource? engine = truck.GetComponent<AudioSource>();
        if (engine != null) engine.Play();
        // Parenting the double to the truck makes him travel with it.
        GameObject copy = GameObject.Instantiate(hacker_player, seat.Transform.Position, seat.Transform.Rotation, truck.Transform);
        // The seat's first child holds the view pose; without one the double's cameras stay where
        // the template puts them.
        if (seat.Transform.ChildCount == 0) return;
        Transform camPose = seat.Transform.GetChild(0);
        foreach (Camera cam in copy.GetComponentsInChildren<Camera>(true))
            cam.Transform.SetPositionAndRotation(camPose.Position, camPose.Rotation);
    }

    private static void SendToHud(string message)
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage(message, SendMessageOptions.RequireReceiver);
    }
}
