namespace Velt.Game;

/// <summary>Rest positions along one axis: how far a piece is from each, and which is nearest.</summary>
public static class SnapPoints
{
    /// <summary>
    /// Sizes <paramref name="distance"/> to the rest positions and fills it with |here − (origin + point)|.
    /// </summary>
    public static void Measure(List<float> snapPoint, ref List<float> distance, float here, float origin)
    {
        int n = snapPoint?.Count ?? 0;
        distance ??= new List<float>();
        while (distance.Count < n) distance.Add(0f);
        if (distance.Count > n) distance.RemoveRange(n, distance.Count - n);
        for (int i = 0; i < n; i++) distance[i] = MathF.Abs(here - (origin + snapPoint[i]));
    }

    /// <summary>
    /// The smallest distance and the last index holding it (ties go to the later rest position);
    /// with no distances, 0 and <paramref name="keptIndex"/>.
    /// </summary>
    public static (float point, int index) Nearest(IReadOnlyList<float> distances, int keptIndex)
    {
        if (distances == null || distances.Count == 0) return (0f, keptIndex);
        float best = float.PositiveInfinity;
        int index = keptIndex;
        for (int i = 0; i < distances.Count; i++)
            if (distances[i] <= best) { best = distances[i]; index = i; }
        return (best, index);
    }

    /// <summary>The rest position at <paramref name="index"/>, clamped into the list; false when the list is empty.</summary>
    public static bool TryRest(List<float> snapPoint, int index, out float rest)
    {
        rest = 0f;
        if (snapPoint == null || snapPoint.Count == 0) return false;
        rest = snapPoint[Math.Clamp(index, 0, snapPoint.Count - 1)];
        return true;
    }
}
