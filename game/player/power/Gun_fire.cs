using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A keyboard test hook: while its key is held, a fire request goes to the active gun.</summary>
public sealed class Gun_fire : Behaviour
{
    /// <summary>The held key. The special power took F, so the hook sits on a key of its own.</summary>
    public KeyCode key = KeyCode.F9;
    public GameObject? player;
    public GameObject? active_gun;
    public int is_Auto;

    protected override void Start() => player = GameObject.FindWithTag("Player");

    protected override void Update()
    {
        if (Input.GetKey(key)) Fire();
    }

    public void Fire()
    {
        if (active_gun != null) active_gun.SendMessage("Fire");
    }

    public void switch_weapon()
    {
        if (player != null) player.SendMessage("switch_weapon");
    }

    public void gun_is(GameObject gun) => active_gun = gun;
    public void state_is(int state) => is_Auto = state;
}
