namespace QuorvelConnection;

/// <summary>The paths of the HTTP endpoints; the game and the stand-in server share them.</summary>
public static class WebPaths
{
    /// <summary>GET on the game server's web endpoints: the server's public key, enciphered.</summary>
    public const string PublicKey = "/api/pkey.php";

    /// <summary>Form POST on the game server's web endpoints: uploads ("save" given) or downloads the cloud save.</summary>
    public const string CloudSave = "/cloudSave2.php";

    /// <summary>Form POST on the game server's web endpoints: downloads the save from the older store.</summary>
    public const string OldCloudSave = "/cloudSave2_q8m.php";

    /// <summary>Form POST of "game" on the web host: answers the newest version number.</summary>
    public const string VersionCheck = "/versionCheck.php";

    /// <summary>Form POST of "game" on the web host: answers the terms notice text.</summary>
    public const string TermsCheck = "/termsCheck.php";

    /// <summary>The download page on the web host.</summary>
    public const string DownloadPage = "/Qrcode/Brakkle.php";
}
