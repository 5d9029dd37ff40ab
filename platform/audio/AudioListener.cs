namespace Redoubt.Engine;

/// <summary>
/// The ears of the world, normally on the main camera: 3D sources are attenuated and panned from
/// its position and facing. With several enabled, the most recently enabled one hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every source except those that ignore listener pause (the pause menu sets it).</summary>
    public static bool Pause
    {
        get => AudioSystem.For(World.Current).Paused;
        set => AudioSystem.For(World.Current).Paused = value;
    }

    /// <summary>Overall output level 0..1 (the mixer's master volume).</summary>
    public static float Volume
    {
        get => AudioSystem.For(World.Current).Mixer.MasterVolume;
        set => AudioSystem.For(World.Current).Mixer.MasterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.For(GameObject.World).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.For(GameObject.World).RemoveListener(this);

    protected internal override void OnDestroy() => AudioSystem.For(GameObject.World).RemoveListener(this);
}
