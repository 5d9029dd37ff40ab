using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The rank bar: full at 20 missions won.</summary>
public sealed class Header : Behaviour
{
    public Image? RankImg;
    public float UnlockLevels, RankAmount;

    protected override void Start()
    {
        UnlockLevels = Prefs.GetInt(ProgressKeys.LevelsUnlocked);
        RankAmount = UnlockLevels / 20f;
        if (RankImg != null) RankImg.FillAmount = RankAmount;
    }
}

/// <summary>Marks the header's level bar; it has no behaviour of its own.</summary>
public sealed class HeaderLevelBar : Behaviour
{
}
