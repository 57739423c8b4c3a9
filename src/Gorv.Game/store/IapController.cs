using Gorv.Engine;
using Gorv.Game;

namespace QuorvelIAP;

/// <summary>
/// The store wrapper. So far it keeps the completion handler and the initialisation-result handler the
/// battle start hands it once per run; there is no platform store behind it yet, so it never reports
/// itself initialised and no purchase starts.
/// </summary>
public sealed class IapController
{
    private static IapController? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static IapController instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new IapController();

    /// <summary>The store services reported a successful initialisation.</summary>
    public bool inited { get; private set; }

    /// <summary>The completion handler of purchases (error, product id); may be absent.</summary>
    public Action<string?, string?>? OnTransactionCompleted { get; private set; }

    /// <summary>The handler of the initialisation result; may be absent.</summary>
    public Action<bool>? OnInitCompleted { get; private set; }

    /// <summary>Keeps both handlers unless the wrapper is initialised already (then the ones it has stay).</summary>
    public void Init(Action<string?, string?>? onTransactionCompleted, Action<bool>? onInitDone)
    {
        if (inited) return;
        OnTransactionCompleted = onTransactionCompleted;
        OnInitCompleted = onInitDone;
    }

    public bool IsInited() => inited;
}
