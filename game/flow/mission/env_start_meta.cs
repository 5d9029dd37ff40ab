/*
 * Chooses the mission's sky, ambient colour and fog once, on the first Update. Apply draws a
 * random index, lets the mission number replace it depending on start_effects_type, and uses that
 * one index for both the sky and colour lists so that they match. The result goes into the current
 * RenderSettings, and fog_settings can later redraw the density alone.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

public enum StartEffectsType { random = 0, random_after = 1, public_seq = 2, seq = 3 }

/// <summary>
/// no_fog leaves the fog settings as they are; it does not turn fog off.
/// </summary>
public enum FogValue { use_fog = 0, no_fog = 1 }

/// <summary>The mission's look: sky, ambient light and fog, chosen on the first frame.</summary>
public sealed class env_start_meta : Behaviour
{
    public List<Material?> skyboxes = new();
    public List<Color> ambient_color = new();
    /// <summary>
    /// Indexed by mission number; each entry is an index into the sky and colour lists.
    /// </summary>
    public List<int> public_seq_array = new();
    public int random_after_no;
    public StartEffectsType start_effects_type = StartEffectsType.random;
    public FogValue fog_value = FogValue.use_fog;
    public float fog_intial_value = 0.002f;
    public float fog_final_value = 0.003f;
    public Light? dir_light;

    private bool done;

    protected override void Update()
    {
        if (done) return;
        done = true;
        Apply();
    }

    public void Apply()
    {
        // With both lists empty nothing is changed, fog included.
        if (skyboxes.Count == 0 && ambient_color.Count == 0) return;
        // The index picks a sky; the colour lists follow it.
        int i = skyboxes.Count > 0 ? Rng.Range(0, skyboxes.Count) : 0;
        int mission = GameManager.level_no;
        bool inSeq = mission >= 0 && mission < public_seq_array.Count;
        switch (start_effects_type)
        {
            case StartEffectsType.random:
                break;
            case StartEffectsType.random_after:
                // With random_after_no at 5, mission 3 uses entry 3 of the sequence, while mission
                // 7 keeps the random draw.
                if (mission <= random_after_no && inSeq) i = public_seq_array[mission];
                if (dir_light != null && InRange(i, ambient_color.Count)) dir_light.Color = ambient_color[i];
                break;
            case StartEffectsType.public_seq:
                // An entry of -1 keeps the random draw for that mission.
                if (inSeq && public_seq_array[mission] != -1) i = public_seq_array[mission];
                break;
            case StartEffectsType.seq:
                // Leaves before any setting is touched, so the scene keeps its own look.
                return;
        }
        RenderSettings look = RenderSettings.Current;
        if (InRange(i, skyboxes.Count) && skyboxes[i] is Material sky) look.Sky = sky;
        if (InRange(i, ambient_color.Count)) look.AmbientColor = ambient_color[i];
        if (fog_value == FogValue.use_fog)
        {
            if (InRange(i, ambient_color.Count)) look.FogColor = ambient_color[i];
            look.Fog = true;
            look.FogDensity = Rng.Range(fog_intial_value, fog_final_value);
            bool randomKind = start_effects_type is StartEffectsType.random or StartEffectsType.random_after;
            GameObject? envObject = GameObject.FindWithTag("env");
            array_start_pos? env = envObject != null ? envObject.GetComponent<array_start_pos>() : null;
            // Replaces the density just drawn, and only in the two random modes; public_seq
            // ignores should_not_fog.
            if (randomKind && env != null && env.should_not_fog) look.FogDensity = fog_intial_value;
        }
    }

    /// <summary>Redraws the fog density when fog is in use.</summary>
    public void fog_settings()
    {
        if (fog_value == FogValue.use_fog) RenderSettings.Current.FogDensity = Rng.Range(fog_intial_value, fog_final_value);
    }

    // A sequence entry can point past the tables; such an entry keeps the current look instead of failing.
    private static bool InRange(int i, int count) => i >= 0 && i < count;
}
