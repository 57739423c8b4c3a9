namespace QuorvelLogin;

/// <summary>One row of the mall's currency exchange.</summary>
public struct ExchangeRate
{
    public string from;
    public string to;
    public int pay;
    public int receive;
    public string remarks;
    public string readme;
}
