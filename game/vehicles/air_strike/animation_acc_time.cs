using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Slows one named clip of its object's clip player to 0.3.</summary>
public sealed class animation_acc_time : Behaviour
{
    public ClipPlayer? anim_com;
    public string animation_name = "";

    protected override void Start()
    {
        anim_com = GetComponent<ClipPlayer>();
        if (anim_com == null) return;
        ClipState? state = anim_com[animation_name];
        if (state != null) state.Speed = 0.3f;
    }
}
