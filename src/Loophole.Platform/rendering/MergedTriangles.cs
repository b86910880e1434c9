namespace Loophole.Platform;

/// <summary>Triangles of a mesh appended to a merged one, for the meshes built by joining many.</summary>
internal static class MergedTriangles
{
    /// <summary>
    /// Adds <paramref name="indices"/> moved up by <paramref name="baseIndex"/>; a mirroring
    /// placement flips the winding, so front faces stay in front.
    /// </summary>
    public static void Append(List<int> into, int[] indices, int baseIndex, bool mirrored)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            into.Add(baseIndex + indices[i]);
            into.Add(baseIndex + indices[mirrored ? i + 2 : i + 1]);
            into.Add(baseIndex + indices[mirrored ? i + 1 : i + 2]);
        }
    }
}
