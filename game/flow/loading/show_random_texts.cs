using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Shows one line drawn at random from its list (the loading screens' tips), in the player's language.</summary>
public sealed class show_random_texts : Behaviour
{
    public List<string> texts = new();
    public Text? my_text;
    public int random_number;

    protected override void Start()
    {
        if (my_text == null) my_text = GetComponent<Text>();
        if (my_text == null || texts.Count == 0) return;
        random_number = Rng.Range(0, texts.Count);
        my_text.Value = Translate.Text(texts[random_number]);
        my_text.RightToLeft = Translate.RightToLeft;
    }
}
