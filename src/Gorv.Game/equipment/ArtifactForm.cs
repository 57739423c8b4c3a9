using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The owned artifacts: up to thirty rows of artifact number, item id and level.</summary>
public sealed class ArtifactForm
{
    public const int MaxArtifacts = 30;

    private static ArtifactForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static ArtifactForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new ArtifactForm();

    /// <summary>Rows of three texts: artifact number, item id, level or count.</summary>
    public string?[][] m_AFHave = Enumerable.Range(0, MaxArtifacts).Select(_ => new string?[3]).ToArray();

    /// <summary>Rows of <see cref="m_AFHave"/> in use.</summary>
    public int m_AFHaveCount;

    public string? GetAFHave(int row, int column) => m_AFHave[row][column];

    /// <summary>Fewer monsters per level, in hundredths of a monster.</summary>
    public float m_Level_SD;

    internal static void Reset() => _instance = null;
}
