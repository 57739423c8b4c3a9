using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// What artifacts cost: the TransCrystal price of the next draw, the TransCrystal a return gives
/// back and its gem price, and the reading of a draw's answer.
/// </summary>
public static class ArtifactPrices
{
    /// <summary>The next draw's price with <paramref name="owned"/> artifacts: floor(1.35^(N+1) × (N + 1)) in single precision.</summary>
    public static int DrawPrice(int owned)
    {
        float x = MathF.Floor(MathF.Pow(1.35f, owned + 1) * (owned + 1));
        return x >= int.MaxValue ? int.MaxValue : (int)x;
    }

    /// <summary>
    /// TransCrystal a return of artifact <paramref name="n"/> at <paramref name="level"/> gives back with
    /// <paramref name="owned"/> artifacts: the latest draw's price and every level bought, in double precision.
    /// </summary>
    public static double Refund(int owned, int n, int level)
    {
        ArtifactForm af = ArtifactForm.instance;
        double c8 = double.TryParse(af.GetAFData(n, 8), NumberStyles.Float, CultureInfo.InvariantCulture, out double a) ? a : 0;
        double c9 = double.TryParse(af.GetAFData(n, 9), NumberStyles.Float, CultureInfo.InvariantCulture, out double b) ? b : 0;
        double refund = Math.Floor(Math.Pow(1.35, owned) * owned);
        for (int i = 2; i <= level; i++) refund += Math.Round(c8 * Math.Pow(i, c9), MidpointRounding.ToEven);
        return refund;
    }

    /// <summary>The gem price of a return worth <paramref name="refund"/> TransCrystal: 5^log10(refund) + 35.</summary>
    public static double GemPrice(double refund) => Math.Pow(5, Math.Log10(refund)) + 35;

    /// <summary>
    /// The artifact a draw answer's "result" names: the two digits after "AF0" of the item key the
    /// server gives, an artifact 0 to 29 that is not owned yet; -1 (with a log line) for anything else,
    /// so that nothing is charged and no slot changes.
    /// </summary>
    public static int DrawnArtifact(string? result)
    {
        if (result is { Length: 5 } && result.StartsWith("AF0", StringComparison.Ordinal)
            && int.TryParse(result.AsSpan(3, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < ArtifactForm.MaxArtifacts)
        {
            ArtifactForm af = ArtifactForm.instance;
            bool owned = false;
            for (int s = 0; s < af.m_AFHaveCount && s < ArtifactForm.MaxArtifacts && !owned; s++) owned = af.GetAFHave(s, 1) == result;
            if (!owned) return n;
        }
        Debug.LogWarning("Artifact draw answered \"" + result + "\", which is no artifact still to be drawn");
        return -1;
    }
}
