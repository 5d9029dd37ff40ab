/*
 * Checks that the tables tying engine keys and pad buttons to raylib's are complete, and that no
 * device key serves two engine keys.
 */
using Redoubt.Desktop;
using Redoubt.Engine;

namespace Redoubt.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasExactlyOneDeviceKey()
    {
        var mapped = KeyMap.Keys.Select(k => k.Engine).ToList();
        foreach (KeyCode code in Enum.GetValues<KeyCode>())
        {
            if (code == KeyCode.None) continue;
            Assert.Equal(1, mapped.Count(k => k == code));
        }
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
        // Pad buttons are checked for coverage only: two device buttons may share an engine
        // button.
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, KeyMap.PadButtons.Select(b => b.Engine).Distinct().Count());
    }
}
