using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Gives the player his part of the mission's objective (the bomb planter, the extraction check) once he stands in the level.</summary>
public sealed class ObjectiveSetup : Behaviour
{
    public ObjectiveKind kind;

    protected override void Start()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player == null) return;
        if (kind == ObjectiveKind.Bomb && player.GetComponent<bomb_plant>() == null) player.AddComponent<bomb_plant>();
        if (kind == ObjectiveKind.Extraction && player.GetComponent<Finish_Point>() == null) player.AddComponent<Finish_Point>();
    }
}
