using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A translated label: its first text is its key; every time it is shown it asks the translator for the text.</summary>
public sealed class Langauge_Changer_UI_Text : Behaviour
{
    public string temp = "";
    public bool save_orignal_word;

    private Text? label;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the current language's text for the label's key.</summary>
    public void Refresh()
    {
        if (label == null) label = GetComponent<Text>();
        if (label == null) return;
        if (!save_orignal_word)
        {
            temp = label.Value;
            save_orignal_word = true;
        }
        Language_Changer_Manager? t = Language_Changer_Manager.Instance;
        if (t == null) return;
        label.Value = t.GetText(temp);
        label.RightToLeft = t.RightToLeft;
    }
}
