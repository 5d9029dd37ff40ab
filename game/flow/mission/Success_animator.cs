/*
 * Each time the panel is enabled, sets "Parent_active" on its animators, hides the listed objects,
 * shows level_obj and plays the sound.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Animates the success panel when it is shown.</summary>
public sealed class Success_animator : Behaviour
{
    public List<Animator?> anim = new();
    public List<GameObject?> disable = new();
    public GameObject? level_obj;

    protected override void OnEnable()
    {
        foreach (Animator? a in anim)
            if (a != null) a.SetBool("Parent_active", true);
        foreach (GameObject? o in disable)
            if (o != null) o.SetActive(false);
        if (level_obj != null) level_obj.SetActive(true);
        // The sound is optional: without an AudioSource on this object the panel opens silently.
        AudioSource? source = GetComponent<AudioSource>();
        if (source != null) source.Play();
    }
}
