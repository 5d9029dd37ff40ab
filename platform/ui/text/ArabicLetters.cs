namespace Redoubt.Engine;

/// <summary>
/// The contextual forms of the Arabic letters (and the Persian ones the game may meet) as
/// presentation-form code points: isolated, final, initial, medial. Letters that join only on
/// their right (alef, dal, reh, waw…) have no initial or medial form.
/// </summary>
internal static class ArabicLetters
{
    public readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        public bool JoinsBothSides => Initial != '\0';
    }

    private static readonly Dictionary<char, Forms> forms = Build();

    public const char Lam = '\u0644';

    public static bool TryGet(char c, out Forms f) => forms.TryGetValue(c, out f);

    /// <summary>Harakat and other marks that sit on a letter without breaking its joins.</summary>
    public static bool IsTashkeel(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    public static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>Lam followed by an alef becomes one ligature: (isolated, final).</summary>
    public static bool TryLamAlef(char alef, out char isolated, out char final)
    {
        (isolated, final) = alef switch
        {
            '\u0622' => ('\uFEF5', '\uFEF6'),
            '\u0623' => ('\uFEF7', '\uFEF8'),
            '\u0625' => ('\uFEF9', '\uFEFA'),
            '\u0627' => ('\uFEFB', '\uFEFC'),
            _ => ('\0', '\0'),
        };
        return isolated != '\0';
    }

    private static Dictionary<char, Forms> Build()
    {
        var d = new Dictionary<char, Forms>();
        void Two(char letter, int first) => d[letter] = new Forms((char)first, (char)(first + 1), '\0', '\0');
        void Four(char letter, int first) => d[letter] = new Forms((char)first, (char)(first + 1), (char)(first + 2), (char)(first + 3));

        d['\u0621'] = new Forms('\uFE80', '\uFE80', '\0', '\0');
        Two('\u0622', 0xFE81);
        Two('\u0623', 0xFE83);
        Two('\u0624', 0xFE85);
        Two('\u0625', 0xFE87);
        Four('\u0626', 0xFE89);
        Two('\u0627', 0xFE8D);
        Four('\u0628', 0xFE8F);
        Two('\u0629', 0xFE93);
        int next = 0xFE95;
        foreach (char c in "\u062A\u062B\u062C\u062D\u062E")
        {
            Four(c, next);
            next += 4;
        }
        Two('\u062F', 0xFEA9);
        Two('\u0630', 0xFEAB);
        Two('\u0631', 0xFEAD);
        Two('\u0632', 0xFEAF);
        next = 0xFEB1;
        foreach (char c in "\u0633\u0634\u0635\u0636\u0637\u0638\u0639\u063A")
        {
            Four(c, next);
            next += 4;
        }
        // Tatweel stretches a join and keeps its own shape.
        d['\u0640'] = new Forms('\u0640', '\u0640', '\u0640', '\u0640');
        next = 0xFED1;
        foreach (char c in "\u0641\u0642\u0643\u0644\u0645\u0646\u0647")
        {
            Four(c, next);
            next += 4;
        }
        Two('\u0648', 0xFEED);
        Two('\u0649', 0xFEEF);
        Four('\u064A', 0xFEF1);
        // Persian letters, from the presentation forms A.
        Four('\u067E', 0xFB56);
        Four('\u0686', 0xFB7A);
        Two('\u0698', 0xFB8A);
        Four('\u06A9', 0xFB8E);
        Four('\u06AF', 0xFB92);
        Four('\u06CC', 0xFBFC);
        return d;
    }
}
