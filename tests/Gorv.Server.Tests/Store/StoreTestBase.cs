using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using QuorvelIAP;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>The player's answers to the store dialog, given by the test: at once from a queue, or held until the test answers.</summary>
public sealed class ScriptedCashier : IStoreCashier
{
    public readonly Queue<CashierAnswer> answers = new();
    public readonly List<string> asked = [];
    public Action<CashierAnswer>? held;

    public void Ask(Product product, Action<CashierAnswer> answer)
    {
        asked.Add(product.definition.id);
        if (answers.Count > 0) answer(answers.Dequeue());
        else held = answer;
    }
}

/// <summary>
/// The main screen's store parts (mall, dialog, battle controller, notices, question window) over
/// a headless game logged in to the stand-in as a player, with the simulated store answered by a
/// scripted cashier.
/// </summary>
public abstract class StoreTestBase : PlayerTestBase
{
    protected readonly ScriptedCashier cashier = new();
    protected SimulatedStore store = null!;
    protected readonly Player ann;
    protected ThibUI_210_Mall mall = null!;
    protected ScreenLayer screen = null!;
    protected readonly List<string> granted = [];
    readonly Action<string> onGrant;

    protected StoreTestBase()
    {
        ann = NewPlayer("Ann", ("coin", 100_000), ("gem", 5_000), ("credit", 50));
        PlayAs(ann);
        GorvSave.Reset();
        SaveSections.Register();
        GorvSave.instance.LoadCheck = 1; // a save has been applied, so purchases are saved
        h.Host.RegisterResources(typeof(TextLocalization.Language).Assembly);
        TextLocalization.Language.loadFromResources(TextLocalization.LanguageCode.TableResource(TextLocalization.LanguageCode.En));
        onGrant = granted.Add;
        LimitedPackagePanel.Granted += onGrant;
    }

    public override async ValueTask DisposeAsync()
    {
        LimitedPackagePanel.Granted -= onGrant;
        IapController.PlatformFactory = () => new SimulatedStore();
        await base.DisposeAsync();
    }

    /// <summary>A fresh store for the next wrapper (a new run of the game); <paramref name="setup"/> scripts it.</summary>
    protected SimulatedStore NewStore(Action<SimulatedStore>? setup = null)
    {
        var made = new SimulatedStore { Cashier = cashier };
        setup?.Invoke(made);
        store = made;
        IapController.ResetForTests();
        IapController.PlatformFactory = () => made;
        return made;
    }

    /// <summary>Builds the main screen's store parts (which initialise the wrapper) and waits until the store is ready.</summary>
    protected void BuildScreen(bool waitReady = true)
    {
        if (store is null) NewStore();
        Loading.Create();
        // The tests apply the save themselves; the controller's own start would load the cloud copy over it.
        new GameObject("GorvTapGameControl").AddComponent<GorvTapGameControl>().loadOnStart = false;
        UIRoot root = ScreenKit.Root("MainUI", 0);
        screen = new ScreenLayer(root);
        root.gameObject.AddComponent<GorvHUD>();
        MallScreens.Build(screen);
        SceneOverlays.AddNoticeQueue(screen.Root);
        SceneOverlays.AddConfirmationWindow(screen.Root);
        mall = screen.Popup(MallScreens.MallName).GetComponent<ThibUI_210_Mall>()!;
        h.Step();
        if (waitReady) Assert.True(Pump(() => IapController.instance.inited), "the store never became ready");
    }

    protected IapController Wrapper => IapController.instance;

    /// <summary>Every notice queued so far, without the colour marks.</summary>
    protected List<string> notices = [];

    protected void CatchNotices()
    {
        if (TextEffect.instance is not { } q) return;
        foreach (string n in q.noticeString.ToList()) notices.Add(n.Replace("[ffffff]", "").Replace("[-]", ""));
        q.noticeString.Clear();
    }

    protected int Gems => (int)GorvSave.instance.gem;

    /// <summary>Buys through the wrapper with the cashier answering Buy and waits until the purchase is over.</summary>
    protected void BuyAndWait(string sku)
    {
        cashier.answers.Enqueue(CashierAnswer.Buy);
        Wrapper.BuyItem(sku);
        Assert.True(Pump(() => !Wrapper.isBuying && SimulatedStore.PendingPurchases().Count == 0), "the purchase did not end");
    }

    /// <summary>The purchase reports the stand-in keeps for the player, oldest first.</summary>
    protected List<JsonObject> PurchaseReports()
        => State.Database.Query("SELECT report FROM battle_reports WHERE account_id = $a AND kind = 'iapDataLog' ORDER BY id",
            r => (JsonObject)JsonNode.Parse(r.GetString(0))!, ("$a", ann.Id));

    protected double ServerGems => Stat(ann, "gem");
}
