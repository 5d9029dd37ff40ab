namespace Redoubt.Engine;

/// <summary>Something that adds a scene's static geometry to a bake (static colliders, hand-placed blockers...).</summary>
public interface INavGeometrySource
{
    void Collect(World world, NavBuildInput input);
}
