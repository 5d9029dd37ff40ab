/*
 * Checks how an object's tag picks the footstep surface, and that other tags fall back to the bare
 * ground.
 */
using Redoubt.Game;

namespace Redoubt.Tests.Game.Presentation;

public class FootstepSoundsTests
{
    /// <summary>
    /// In the rows where the tag decides, bare differs from heard, so the fallback cannot pass for
    /// a match.
    /// </summary>
    [Theory]
    [InlineData("Concrete", FootSurface.Grass, FootSurface.Concrete)]
    [InlineData("wall", FootSurface.Sand, FootSurface.Concrete)]
    [InlineData("wood", FootSurface.Sand, FootSurface.Wood)]
    [InlineData("metal", FootSurface.Grass, FootSurface.Metal)]
    [InlineData("explosion_barrel", FootSurface.Sand, FootSurface.Metal)]
    [InlineData("water", FootSurface.Sand, FootSurface.Water)]
    [InlineData("sand", FootSurface.Grass, FootSurface.Grass)] // the forest's terrain is tagged for bullets, not for feet
    [InlineData("Untagged", FootSurface.Sand, FootSurface.Sand)]
    public void WhatIsUnderfootFollowsTheSurfaceTag(string tag, FootSurface bare, FootSurface heard) =>
        Assert.Equal(heard, FootstepSounds.SurfaceOf(tag, bare));
}
