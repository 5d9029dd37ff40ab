using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A translated label with a number in it ("CHAPTER {0}"), written again whenever it is shown or the language changes.</summary>
public sealed class NumberedLabel : Behaviour, ILanguageListener
{
    public string key = "{0}";
    public int number;

    protected override void OnEnable() => LanguageChanged();

    public void LanguageChanged()
    {
        Text? t = GetComponent<Text>();
        if (t == null) return;
        t.Value = Translate.Format(key, number);
        t.RightToLeft = Translate.RightToLeft;
    }
}

/// <summary>Something that writes its text again when the language changes.</summary>
public interface ILanguageListener
{
    void LanguageChanged();
}
