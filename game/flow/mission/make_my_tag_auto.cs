using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Gives its object a tag at run time and can hide its own mesh.</summary>
public sealed class make_my_tag_auto : Behaviour
{
    public bool assign_tag;
    public string tag_to_assign_string = "";
    public bool remove_mesh;

    protected override void Awake() => AssignTag();

    protected override void OnEnable() => AssignTag();

    protected override void Start()
    {
        AssignTag();
        if (remove_mesh)
        {
            MeshRenderer? r = GetComponent<MeshRenderer>();
            if (r != null) r.Enabled = false;
        }
    }

    private void AssignTag()
    {
        if (assign_tag) GameObject.Tag = tag_to_assign_string;
    }
}
