namespace QuorvelLogin;

/// <summary>A pet as the server keeps it.</summary>
public struct Pet
{
    public int id;
    public string type;
    public int rank;
    public int gender;
    public int status;
    public string name;
    public int level;
    public int xp;
    public DateTime cooldown1;
    public DateTime cooldown2;

    /// <summary>
    /// The rank class of a drawn or bred pet, "1" to "5" (ranks up to 2, 4, 6, 8, and above); after
    /// "pet" or "breed" it names the achievement counter of such pets.
    /// </summary>
    public static string RankClass(int rank) => rank > 8 ? "5" : rank > 6 ? "4" : rank > 4 ? "3" : rank > 2 ? "2" : "1";
}
