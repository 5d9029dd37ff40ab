using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The hacking scenes' caption: three frames of dots, padded to the same length so the text does not jump.</summary>
public sealed class loading_effect : Behaviour
{
    private static readonly string[] frames = ["CRACKING SYSTEM....", "CRACKING SYSTEM..  ", "CRACKING SYSTEM... "];

    public Text? loading_string;
    public int changer;

    protected override void Update()
    {
        if (loading_string != null) loading_string.Value = frames[(changer % 3 + 3) % 3];
        changer++;
    }
}
