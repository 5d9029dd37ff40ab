using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Shows its object only once enough missions are unlocked.</summary>
public sealed class level_complete_check : Behaviour
{
    public int after_which_level_enable_it = 5;

    protected override void OnEnable() => Check();

    protected override void Start() => Check();

    private void Check()
    {
        if (after_which_level_enable_it >= ProgressKeys.ReadLevelsUnlocked()) GameObject.SetActive(false);
    }
}
