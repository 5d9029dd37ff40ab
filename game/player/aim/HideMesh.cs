using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Hides and shows the soldier's meshes and the weapon in hand during special sequences (flight
/// stage, terminal hacking, climbing). While <see cref="flying"/> is set the squad AI ignores the player.
/// </summary>
public class HideMesh : Behaviour
{
    private sealed class Shared
    {
        public bool flying;
    }

    /// <summary>From the start of a scene holding this component until <see cref="ShowGun"/>.</summary>
    public static bool flying
    {
        get => ProcessWide.Get<Shared>().flying;
        set => ProcessWide.Get<Shared>().flying = value;
    }

    public GameObject[] enemies = [];
    public List<GameObject?> mesh = new();
    public GameObject? gun;
    public bool can_run = true;

    protected override void Start()
    {
        flying = true;
        enemies = GameObject.FindGameObjectsWithTag("AI");
        foreach (GameObject? m in mesh)
            if (m != null) m.SetActive(false);
    }

    protected override void Update()
    {
        if (!can_run || gun != null) return;
        GameObject? found = GameObject.FindWithTag("gun_in_hand");
        if (found == null) return;
        gun = found;
        can_run = false;
        gun.SetActive(false);
    }

    public void ShowGun()
    {
        flying = false;
        if (gun != null) gun.SetActive(true);
    }

    public void show_mesh()
    {
        foreach (GameObject? m in mesh)
            if (m != null) m.SetActive(true);
        if (gun != null) gun.SetActive(true);
    }

    public void hide_meshs()
    {
        foreach (GameObject e in enemies)
        {
            if (e == null) continue;
            AimBehaviour? aim = e.GetComponent<AimBehaviour>();
            if (aim != null) aim.Enabled = false;
        }
        foreach (GameObject? m in mesh)
            if (m != null) m.SetActive(false);
        if (gun != null) gun.SetActive(false);
    }
}
