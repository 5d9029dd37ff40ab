using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The bar over an enemy's head: the foreground shrinks toward the left as health goes from 100 to 0.</summary>
public sealed class health_bar_controller : Behaviour
{
    public GameObject? fg_image_bar;
    public GameObject? fg_object;

    public void change_health(int health)
    {
        if (fg_object == null) return;
        float f = Mathf.Clamp01(health / 100f);
        fg_object.Transform.LocalScale = new Vector3(f, 1f, 1f);
        fg_object.Transform.LocalPosition = new Vector3(-1.5f * (1f - f), 0f, 0f);
    }
}
