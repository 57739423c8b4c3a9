namespace Gorv.Game;

/// <summary>Operations on tile arrays shared by the analyser and the seat hand; none changes its input.</summary>
public static class MjStatic
{
    /// <summary>First index at or after <paramref name="start"/> whose tile has <paramref name="face"/>; -1 if none.</summary>
    public static int FindIndexOfFace(IReadOnlyList<MjTile> list, int face, int start)
    {
        // An empty slot's face never counts as found.
        if (face == MjTile.EmptyFace)
            return -1;
        for (int i = Math.Max(start, 0); i < list.Count; i++)
        {
            if (list[i].value != 0 && list[i].face == face)
                return i;
        }
        return -1;
    }

    /// <summary>The tiles whose index is not listed in <paramref name="toRemove"/>, in their order.</summary>
    public static MjTile[] ChopList(IReadOnlyList<MjTile> list, int[] toRemove)
    {
        var result = new MjTile[list.Count - toRemove.Length];
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (Array.IndexOf(toRemove, i) < 0)
                result[n++] = list[i];
        }
        return result;
    }

    /// <summary>The tiles from <paramref name="start"/> to the end.</summary>
    public static MjTile[] CloneList(IReadOnlyList<MjTile> list, int start)
    {
        var result = new MjTile[Math.Max(list.Count - start, 0)];
        for (int i = 0; i < result.Length; i++)
            result[i] = list[start + i];
        return result;
    }

    /// <summary>The faces that complete a sorted two-tile group: a pair, a gap or two neighbours.</summary>
    public static int[] CallingFace(IReadOnlyList<MjTile> pair)
    {
        Span<int> faces = stackalloc int[2];
        int n = CallingFaces(pair[0].face, pair[1].face, faces);
        return faces[..n].ToArray();
    }

    /// <summary>
    /// Writes the waiting faces of a sorted two-tile group of faces <paramref name="a"/> and <paramref name="b"/>
    /// into <paramref name="faces"/> (room for two) and returns how many there are.
    /// </summary>
    public static int CallingFaces(int a, int b, Span<int> faces)
    {
        if (a == b)
        {
            faces[0] = a;
            return 1;
        }
        if (b == a + 2)
        {
            faces[0] = a + 1;
            return 1;
        }
        switch (a % 9)
        {
            case 0:
                faces[0] = a + 2;
                return 1;
            case 7:
                faces[0] = a - 1;
                return 1;
            default:
                faces[0] = a - 1;
                faces[1] = a + 2;
                return 2;
        }
    }
}
