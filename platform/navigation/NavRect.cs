namespace Redoubt.Engine;

/// <summary>One walkable rectangle of cells: a convex piece of the surface the path search walks across.</summary>
internal struct NavRect
{
    public int X0, Z0, X1, Z1; // inclusive cell bounds
    public int FirstLink, LinkCount;
}

/// <summary>
/// A shared edge between two rectangles, with its end points ordered left and right as seen
/// walking from the owner into <see cref="To"/>.
/// </summary>
internal struct NavLink
{
    public int From, To;
    public float LeftX, LeftZ, RightX, RightZ;
    public float LeftY, RightY;
}
