/*
 * Gathers the recipes of every sound family into a mono and a stereo list and compares them with
 * SoundLibrary in both directions. Program.Make runs Check before it renders, and relies on it
 * when it uses the result of SoundLibrary.Find without a null test. Check writes each problem to
 * standard error and carries on, so a single run reports them all.
 */
using Redoubt.Content;

namespace Redoubt.Tools.SoundForge;

/// <summary>Every recipe, and the check that they cover the game's catalogue exactly (voices excepted).</summary>
public static class Catalogue
{
    public static IEnumerable<Recipe> Recipes() =>
        Guns.All()
            .Concat(Impacts.All())
            .Concat(Explosions.All())
            .Concat(Machines.All())
            .Concat(Foley.All())
            .Concat(Footsteps.All())
            .Concat(Interface.All());

    /// <summary>Music and beds: stereo, shipped as Ogg Vorbis.</summary>
    public static IEnumerable<StereoRecipe> StereoRecipes() => Pieces.All().Concat(Beds.All());

    public static bool Check()
    {
        // Shared by both loops, so a mono and a stereo recipe with the same name also count as
        // duplicates.
        var made = new HashSet<string>();
        bool ok = true;
        foreach (Recipe r in Recipes())
        {
            if (!made.Add(r.Name)) { Console.Error.WriteLine($"soundforge: '{r.Name}' has two recipes"); ok = false; }
            SoundEntry? e = SoundLibrary.Find(r.Name);
            if (e is null) { Console.Error.WriteLine($"soundforge: '{r.Name}' is not in the sound catalogue"); ok = false; }
            else if (e.Loops != r.IsLoop && e.Kind != SoundKind.Music && e.Kind != SoundKind.Ambience)
            { Console.Error.WriteLine($"soundforge: '{r.Name}' loops in one place and not the other"); ok = false; }
        }
        foreach (StereoRecipe r in StereoRecipes())
        {
            if (!made.Add(r.Name)) { Console.Error.WriteLine($"soundforge: '{r.Name}' has two recipes"); ok = false; }
            // A null result fails the pattern too, so this covers both a missing entry and an
            // uncompressed one.
            if (SoundLibrary.Find(r.Name) is not { Compressed: true }) { Console.Error.WriteLine($"soundforge: '{r.Name}' is not a compressed catalogue entry"); ok = false; }
        }
        foreach (SoundEntry e in SoundLibrary.Entries)
            if (e.Kind != SoundKind.Voice && !made.Contains(e.Name))
            { Console.Error.WriteLine($"soundforge: no recipe for '{e.Name}'"); ok = false; }
        return ok;
    }
}
