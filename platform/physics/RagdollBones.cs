/*
 * Looks bones up by comparing whole normalized names, so a bone with extra text in its name is not
 * found and the caller gets null.
 */
namespace Redoubt.Engine;

/// <summary>Finds a humanoid skeleton's bones by name, whatever the side marking ("upperArm.L", "upperArm_R", "leftUpperArm"...).</summary>
internal static class RagdollBones
{
    public static Transform? Find(Transform root, string bone, char side = '\0')
    {
        string b = Normalize(bone);
        // For 'L', "upperArm" yields "upperarml", "leftupperarm", "upperarmleft" and "lupperarm";
        // any one matches, with no priority among them.
        string[] wanted = side switch
        {
            'L' => new[] { b + "l", "left" + b, b + "left", "l" + b },
            'R' => new[] { b + "r", "right" + b, b + "right", "r" + b },
            _ => new[] { b },
        };
        return Search(root, wanted);
    }

    private static Transform? Search(Transform t, string[] wanted)
    {
        foreach (Transform child in t.Children)
        {
            string n = Normalize(child.GameObject.Name);
            foreach (string w in wanted)
                if (n == w) return child;
        }
        // Descends only once no direct child matched, so a shallower sibling wins over a nested
        // bone; the root itself is never tested.
        foreach (Transform child in t.Children)
        {
            Transform? r = Search(child, wanted);
            if (r != null) return r;
        }
        return null;
    }

    private static string Normalize(string s)
    {
        Span<char> buf = stackalloc char[s.Length];
        int n = 0;
        foreach (char ch in s)
        {
            // Drops separators only: "UpperArm_L" becomes "upperarml", but "rig:hips" becomes
            // "righips" and misses "hips".
            if (ch is '.' or '_' or ' ' or '-' or ':') continue;
            buf[n++] = char.ToLowerInvariant(ch);
        }
        return new string(buf[..n]);
    }
}
