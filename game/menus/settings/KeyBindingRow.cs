/*
 * Lets one row capture a key: listen starts the wait and suspends menu navigation, Update looks
 * for a key press, and Stop ends the wait and restores both. KeyBindingSettings stores and applies
 * the result.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>One rebindable action: its button shows the key; pressed, it waits for the next key (Escape cancels).</summary>
public sealed class KeyBindingRow : Behaviour, ILanguageListener
{
    public string action = "";
    public Text? keyText;
    public UiNavigator? navigator;
    public bool waiting;

    /// <summary>
    /// Null when no action has this Id; the row then keeps its text and assigns nothing.
    /// </summary>
    private KeyBindingSettings.Rebindable? Binding => Array.Find(KeyBindingSettings.Actions, a => a.Id == action);

    protected override void OnEnable() => Show();

    protected override void OnDisable() => Stop();

    public void LanguageChanged() => Show();

    /// <summary>The row's button: start waiting for a key.</summary>
    public void listen()
    {
        waiting = true;
        if (navigator != null) navigator.Suspended = true;
        if (keyText != null) keyText.Value = Translate.Text("Press a key (Esc cancels)");
        if (keyText != null) keyText.RightToLeft = Translate.RightToLeft;
    }

    protected override void Update()
    {
        if (!waiting) return;
        InputModel input = Input.Model;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            Stop();
            return;
        }
        // The first key down in enum order wins; a reserved key is passed over and the wait goes
        // on.
        for (KeyCode k = KeyCode.A; k <= KeyCode.KeypadPeriod; k++)
        {
            if (!input.GetKeyDown(k) || KeyBindingSettings.IsReserved(k)) continue;
            KeyBindingSettings.Rebindable? b = Binding;
            if (b != null) KeyBindingSettings.Assign(b, k);
            Stop();
            // Refreshes other rows too, since Assign may swap keys: giving jump C moves cover to
            // Space.
            foreach (KeyBindingRow row in GameObject.FindObjectsOfType<KeyBindingRow>()) row.Show();
            return;
        }
    }

    private void Stop()
    {
        // Only a waiting row releases the navigator, so disabling an idle row cannot end another
        // row's wait.
        if (waiting && navigator != null) navigator.Suspended = false;
        // Cleared before Show, which leaves the prompt alone while waiting is true.
        waiting = false;
        Show();
    }

    public void Show()
    {
        KeyBindingSettings.Rebindable? b = Binding;
        if (keyText == null || b == null || waiting) return;
        keyText.Value = KeyBindingSettings.Caption(KeyBindingSettings.Current(b));
        keyText.RightToLeft = false;
    }
}
