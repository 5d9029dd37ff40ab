using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Gives a soldier his footsteps: a 3D source at the feet and the step clips of every surface.</summary>
public static class FootstepRig
{
    public static FootstepSounds Attach(GameObject root)
    {
        var feet = new GameObject(FootstepSounds.FeetObjectName);
        feet.Transform.SetParent(root.Transform, false);
        AudioSource source = SoundSpaces.Feet(feet.AddComponent<AudioSource>());
        var steps = new FootstepSounds { feet = source };
        foreach (FootSurface surface in Enum.GetValues<FootSurface>())
            steps.steps[(int)surface] = SoundLibrary.LoadPool(SoundNames.FootstepPoolOf(surface));
        return root.AddComponent(steps);
    }
}
