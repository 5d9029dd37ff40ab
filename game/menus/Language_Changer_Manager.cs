using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The text translator, one per process and kept across scenes: loads the chosen language's XML
/// text (root "Language" with "ID" and "LANG", children with "key") and looks texts up by key.
/// Right-to-left languages come back shaped and in display order.
/// </summary>
public sealed class Language_Changer_Manager : Behaviour
{
    public const int English = 1;
    public const int Arabic = 5;
    public const string Undefined = "Undefined";

    private sealed class Shared
    {
        public Language_Changer_Manager? instance;
    }

    /// <summary>Language texts by language number (an empty entry is a language that is not shipped).</summary>
    public List<string> languageFiles = new();
    public int Current_Language_Number;
    public Dictionary<int, string> lang_dictionary = new();
    public Dictionary<string, string> key_text_dictionary = new(StringComparer.Ordinal);

    /// <summary>How right-to-left texts are shaped (harakat, Eastern digits).</summary>
    public ArabicShapingOptions Shaping;

    private readonly Dictionary<string, string> shaped = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private int loadedNumber = int.MinValue;

    public static Language_Changer_Manager? Instance
    {
        get
        {
            Language_Changer_Manager? i = ProcessWide.Get<Shared>().instance;
            return i != null ? i : null;
        }
    }

    /// <summary>Keys asked for that the language texts do not have (each logged once).</summary>
    public IReadOnlyCollection<string> MissingKeys => reportedMissing;

    /// <summary>The language in use is written right to left.</summary>
    public bool RightToLeft => Current_Language_Number == Arabic;

    /// <summary>Rises whenever another language is loaded, so labels can tell they are stale.</summary>
    public int Version { get; private set; }

    protected override void Awake()
    {
        Shared s = ProcessWide.Get<Shared>();
        if (s.instance != null && s.instance != this)
        {
            Destroy(GameObject);
            return;
        }
        s.instance = this;
        DontDestroyOnLoad(GameObject);
        Load(Prefs.GetInt(ProgressKeys.LanguageSelected));
    }

    protected override void OnDestroy()
    {
        Shared s = ProcessWide.Get<Shared>();
        if (ReferenceEquals(s.instance, this)) s.instance = null;
    }

    /// <summary>Loads the language stored in "language_selected" and re-translates the labels on screen.</summary>
    public void language_has_been_changed()
    {
        Load(Prefs.GetInt(ProgressKeys.LanguageSelected));
        foreach (Langauge_Changer_UI_Text label in GameObject.FindObjectsOfType<Langauge_Changer_UI_Text>()) label.Refresh();
        foreach (ILanguageListener listener in GameObject.FindObjectsOfType<ILanguageListener>()) listener.LanguageChanged();
    }

    public string GetText(string key)
    {
        int n = Prefs.GetInt(ProgressKeys.LanguageSelected);
        if (n != loadedNumber) Load(n);
        if (key_text_dictionary.TryGetValue(key, out string? text))
        {
            if (!RightToLeft) return text;
            if (!shaped.TryGetValue(key, out string? s))
            {
                s = ArabicShaper.ToDisplay(text, Shaping);
                shaped[key] = s;
            }
            return s;
        }
        if (reportedMissing.Add(key)) Log.Warning($"No text for '{key}' in language {Current_Language_Number}");
        return World.Current.App.IsDevelopmentBuild ? Undefined : key;
    }

    /// <summary>
    /// The text as written in the language file, not yet shaped: for a part that goes into a
    /// <see cref="Format"/> (shaping it twice would turn it back round).
    /// </summary>
    public string GetRawText(string key)
    {
        int n = Prefs.GetInt(ProgressKeys.LanguageSelected);
        if (n != loadedNumber) Load(n);
        if (key_text_dictionary.TryGetValue(key, out string? text)) return text;
        if (reportedMissing.Add(key)) Log.Warning($"No text for '{key}' in language {Current_Language_Number}");
        return key;
    }

    /// <summary>The text when a key is known, otherwise the key itself (for texts built from parts).</summary>
    public bool TryGetText(string key, out string text)
    {
        if (key_text_dictionary.ContainsKey(key))
        {
            text = GetText(key);
            return true;
        }
        text = key;
        return false;
    }

    /// <summary>A text with {0}-style places: looked up, filled in, then shaped.</summary>
    public string Format(string key, params object[] args)
    {
        int n = Prefs.GetInt(ProgressKeys.LanguageSelected);
        if (n != loadedNumber) Load(n);
        if (!key_text_dictionary.TryGetValue(key, out string? text))
        {
            if (reportedMissing.Add(key)) Log.Warning($"No text for '{key}' in language {Current_Language_Number}");
            text = key;
        }
        string filled = string.Format(CultureInfo.InvariantCulture, text, args);
        return RightToLeft ? ArabicShaper.ToDisplay(filled, Shaping) : filled;
    }

    private void Load(int number)
    {
        loadedNumber = number;
        key_text_dictionary.Clear();
        shaped.Clear();
        // A language that is not shipped or cannot be read falls back to English rather than to keys.
        if (!TryLoad(number) && number != English)
        {
            if (number != 0) Log.Warning($"Language {number} is not available; using English");
            TryLoad(English);
        }
        Version++;
    }

    private bool TryLoad(int number)
    {
        if (number < 0 || number >= languageFiles.Count || string.IsNullOrWhiteSpace(languageFiles[number])) return false;
        try
        {
            XElement root = XDocument.Parse(languageFiles[number]).Root!;
            if (root.Name.LocalName != "Language" ||
                !int.TryParse((string?)root.Attribute("ID"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Error($"Language text {number} has no \"Language\" root with a numeric ID");
                return false;
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (XElement e in root.Elements())
            {
                string? key = (string?)e.Attribute("key");
                if (key is null) continue;
                texts[key] = e.Value;
            }
            lang_dictionary[id] = (string?)root.Attribute("LANG") ?? "";
            foreach (KeyValuePair<string, string> kv in texts) key_text_dictionary[kv.Key] = kv.Value;
            Current_Language_Number = id;
            return true;
        }
        catch (XmlException e)
        {
            Log.Error($"Language text {number} cannot be read: {e.Message}");
            return false;
        }
    }
}
