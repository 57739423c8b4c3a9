/*
 * Holds the last battle start; config and reward are null until assigned.
 */
namespace QuorvelLogin;

/// <summary>The last battle start.</summary>
public struct Battle
{
    public int id;
    public int friend;
    public int map;
    public string config;
    public string reward;
    public int xp;
}
