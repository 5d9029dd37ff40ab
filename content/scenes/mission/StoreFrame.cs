using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The item store's frame inside a mission: the mission stands still while it is open and goes on when
/// it closes. It takes the messages the store answers (the page to open, the panel to return to).
/// </summary>
public sealed class StoreFrame : Behaviour
{
    public int panel_to_activate;
    public GameObject? prev_panel;

    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = 1f;

    public void open_store_panel_no(int page)
    {
        if (Camera.Main != null) Camera.Main.GameObject.SendMessage("Click");
        panel_to_activate = page;
    }

    public void set_prev_panel(GameObject panel) => prev_panel = panel;

    public void back_pressed()
    {
        if (Camera.Main != null) Camera.Main.GameObject.SendMessage("Click");
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) player.SendMessage("CrossHairOn");
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null)
        {
            hud.SendMessage("enable_para_objs");
            hud.SendMessage("Hide_Banner");
        }
        GameObject.SetActive(false);
        if (prev_panel != null) prev_panel.SetActive(true);
    }
}
