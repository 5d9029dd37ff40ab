using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

/// <summary>Arabic shaping against hand-checked presentation forms, in display order (left to right).</summary>
public class ArabicShaperTests
{
    public static TheoryData<string, bool, bool, string> Cases => new()
    {
        // seen initial, lam-alef final (the lam joins the seen), meem alone after the alef.
        { "سلام", false, false, "FEE1 FEFC FEB3" },
        { "لا", false, false, "FEFB" },
        { "أهلا", false, false, "FEFC FEEB FE83" },
        // Harakat stay after their letter (a renderer draws them over it) or are dropped.
        { "بَيت", false, false, "FE96 FEF4 FE91 064E" },
        { "بَيت", true, false, "FE96 FEF4 FE91" },
        // Numbers and Latin words keep their own order; digits may be Eastern.
        { "المهمة 12", false, true, "0661 0662 0020 FE94 FEE4 FEEC FEE4 FEDF FE8D" },
        { "المهمة 12", false, false, "0031 0032 0020 FE94 FEE4 FEEC FEE4 FEDF FE8D" },
        { "قيم Redoubt", false, false, "0052 0065 0064 006F 0075 0062 0074 0020 FEE2 FEF4 FED7" },
        // Brackets are mirrored; a full stop ends up on the left.
        { "(نعم)", false, false, "0028 FEE2 FECC FEE7 0029" },
        { "نعم.", false, false, "002E FEE2 FECC FEE7" },
        // Dal does not join forward: the letter after it starts a new join.
        { "دبي", false, false, "FEF2 FE91 FEA9" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapesAndOrdersForDisplay(string text, bool dropTashkeel, bool easternDigits, string expected)
    {
        string shaped = ArabicShaper.ToDisplay(text, new ArabicShapingOptions(dropTashkeel, easternDigits));
        Assert.Equal(expected, Hex(shaped));
    }

    [Fact]
    public void LinesKeepTheirOrderAndLatinTextIsLeftAlone()
    {
        Assert.Equal(["FEE2 FECC FEE7", "FEBA FEA8 FEB7"], ArabicShaper.ToDisplay("نعم\nشخص").Split('\n').Select(Hex));
        Assert.Equal("Plain text 42", ArabicShaper.ToDisplay("Plain text 42"));
    }

    [Theory]
    [InlineData(false, new[] { "aaa bbb", "ccc" })]
    [InlineData(true, new[] { "bbb ccc", "aaa" })]
    public void AWrappedRightToLeftParagraphStartsFromTheEndOfTheString(bool rightToLeft, string[] expected)
    {
        using var host = new HeadlessHost();
        UiSystem.Install(host.World);
        Text t = UiFactory.CreateText("Label", UiFactory.CreateCanvas(), "aaa bbb ccc", 10f);
        // Headless glyphs are 5 wide and spaces 3: two words fit in 35, three do not.
        t.RectTransform.Sized(new System.Numerics.Vector2(35f, 40f));
        t.RightToLeft = rightToLeft;
        Assert.Equal(expected, t.Lines);
    }

    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));
}
