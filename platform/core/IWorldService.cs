namespace Redoubt.Engine;

/// <summary>A service in <see cref="World.Services"/> that needs the world it belongs to (told once, when it is created).</summary>
public interface IWorldService
{
    void AttachTo(World world);
}
