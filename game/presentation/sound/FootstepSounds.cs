using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>What a foot lands on, as far as the ear is concerned.</summary>
public enum FootSurface
{
    Sand,
    Concrete,
    Grass,
    Wood,
    Metal,
    Water,
}

/// <summary>
/// A soldier's footsteps. The locomotion clips send "footstep" (the gait's speed) at each heel
/// strike; this looks at what is underfoot and plays a step of that surface on the soldier's own
/// 3D source at the feet: louder the faster he goes, never the same variant twice in a row.
/// </summary>
public sealed class FootstepSounds : Behaviour
{
    public const string FeetObjectName = "Feet";

    /// <summary>Step variants by surface (index = <see cref="FootSurface"/>); content fills them.</summary>
    public AudioClip[][] steps = new AudioClip[Enum.GetValues<FootSurface>().Length][];

    public AudioSource? feet;

    /// <summary>What bare ground sounds like here when the map says nothing (forest floor, desert sand).</summary>
    public FootSurface ground = FootSurface.Sand;

    public float walkVolume = 0.45f;
    public float sprintVolume = 1f;

    private const float ProbeUp = 0.4f, ProbeDown = 1.2f;
    private static readonly int ProbeMask = ~((1 << GameLayers.Player) | (1 << Layers.IgnoreRaycast));
    private int last = -1;
    private MapSoundscape? map;
    private bool mapLooked;

    /// <summary>Received from the animation at a heel strike; <paramref name="speed"/> is the gait's speed (m/s).</summary>
    public void footstep(float speed)
    {
        if (!GameManager1.SoundOn || feet == null || !feet.IsActiveAndEnabled) return;
        AudioClip[]? variants = steps[(int)Underfoot()];
        if (variants is null || variants.Length == 0) return;
        int pick = variants.Length == 1 ? 0 : Rng.Range(0, variants.Length - 1);
        if (pick >= last && last >= 0 && variants.Length > 1) pick++;
        last = pick;
        float volume = Mathf.Lerp(walkVolume, sprintVolume, Math.Clamp((speed - 1.5f) / 4f, 0f, 1f));
        feet.Pitch = Rng.Range(0.94f, 1.06f);
        feet.PlayOneShot(variants[pick], volume);
    }

    /// <summary>The surface below the soldier: the tag of what the ray meets, or the map's ground.</summary>
    public FootSurface Underfoot()
    {
        Vector3 at = Transform.Position + new Vector3(0f, ProbeUp, 0f);
        FootSurface bare = Ground();
        if (!Physics.Raycast(at, -Vector3.UnitY, out RaycastHit hit, ProbeUp + ProbeDown, ProbeMask, QueryTriggerInteraction.Ignore))
            return bare;
        return SurfaceOf(hit.GameObject.Tag, bare);
    }

    /// <summary>Surface tags of the maps → what they sound like underfoot.</summary>
    public static FootSurface SurfaceOf(string tag, FootSurface bare) => tag switch
    {
        "Concrete" or "wall" => FootSurface.Concrete,
        "wood" => FootSurface.Wood,
        "metal" or "explosion_barrel" => FootSurface.Metal,
        "water" => FootSurface.Water,
        _ => bare,
    };

    private FootSurface Ground()
    {
        if (!mapLooked || map == null)
        {
            mapLooked = true;
            map = GameObject.FindObjectOfType<MapSoundscape>();
        }
        return map != null ? map.ground : ground;
    }
}
