/*
 * Holds one mail with its reward embedded by value, so a default mail's reward has kind 0, not -1.
 */
namespace QuorvelLogin;

/// <summary>A mail of the mailbox.</summary>
public struct Mail
{
    public int mid;
    public string sender;
    public int senderID;
    public string subject;
    public string message;
    public string url;
    public Reward reward;
    public bool isRead;
    public bool isCollected;
    public string date;
}
