using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The air-strike aircraft: its flight component at the player's height, the jet drawn high above, its engine and its bomb run.</summary>
public static class AirStrikeTemplates
{
    /// <summary>How high above its flight line the jet is drawn.</summary>
    public const float Altitude = 28f;

    public static Template Jet() => new("air_strike_jet", root =>
    {
        root.AddComponent<air_strike_movement>();
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, Altitude, 0f);
        MeshRenderer.Add(model, AircraftMesh.Jet, new Material("strike_jet", Color.White));
        AudioSource engine = model.AddComponent<AudioSource>();
        SoundLibrary.Configure(engine, SoundNames.JetFlyby);
        engine.SpatialBlend = 0.6f;
        engine.MinDistance = 30f;
        engine.PlayOnAwake = true;
        root.AddComponent<BombRun>();
    });
}
