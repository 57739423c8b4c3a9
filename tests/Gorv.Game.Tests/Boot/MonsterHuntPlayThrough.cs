using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The monster hunt played as a new player plays it: booted against the in-process stand-in, on the
/// real scenes, clicking the real buttons and tapping the monster on screen, the clock stepped in
/// frames. Each test starts its own account; <see cref="HuntPlayer"/> holds the moves they share.
/// </summary>
public sealed class MonsterHuntPlayThrough(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var p = HuntPlayer.NewAccount();
        GorvTapGameControl c = p.Battle;
        output.WriteLine($"level {(int)GorvSave.instance.NowLevel} point {c.m_LevelPoint}/{c.m_LevelPointMax} coin {(double)GorvSave.instance.coin} hp {c.m_NowBakemono?.HP}");
        Vector2 at = UIGeometry.LocalToScreen(c.m_NowBakemono!.transform, Vector2.Zero);
        var hit = UICamera.Raycast(at);
        output.WriteLine($"at {at} hit {hit?.name} parent {hit?.transform.parent?.name} {hit?.transform.parent?.parent?.name}");
        for (int i = 0; i < 40; i++)
        {
            p.Tap();
        }
        output.WriteLine($"level {(int)GorvSave.instance.NowLevel} point {c.m_LevelPoint}/{c.m_LevelPointMax} coin {(double)GorvSave.instance.coin} hp {c.m_NowBakemono?.HP} touches {(double)GorvSave.instance.TouchCount}");
    }
}

/// <summary>A player at the monster hunt: the boot, the taps, the clicks and the clock.</summary>
public sealed class HuntPlayer : IDisposable
{
    public BootHost Boot { get; }

    HuntPlayer(BootHost boot) => Boot = boot;

    public HeadlessHost H => Boot.h;

    public GorvTapGameControl Battle => GorvTapGameControl.instance ?? throw new Xunit.Sdk.XunitException("no battle");

    public static GorvSave S => GorvSave.instance;

    /// <summary>A new account registered from the login page, on the field with the start pages closed.</summary>
    public static HuntPlayer NewAccount()
    {
        var p = new HuntPlayer(new BootHost());
        p.Boot.RegisterToMain();
        p.AwaitField();
        return p;
    }

    /// <summary>Waits for the battle to run and closes the start pages as a player would.</summary>
    public void AwaitField()
    {
        Boot.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle's start");
        Play(() => Battle.BattleRunning, "the battle's loading");
        GorvHUD hud = GorvHUD.instance!;
        Play(() =>
        {
            if (LimitedPackagePanel.IsOpening()) LimitedPackagePanel.instance!.CloseUI();
            foreach (GameObject? page in new[] { hud.CheckinPanel, hud.TimeLimShopPanel, hud.MailPanel, hud.EventPanels?.gameObject, hud.TutorialUI })
                if (page != null && page.activeSelf) page.SetActive(false);
            return !hud.ChainRunning && Battle.m_TouchPanel!.activeSelf && Battle.m_NowBakemono != null;
        }, "the field after the start pages");
    }

    /// <summary>Steps the clock in frames (and lets the stand-in answer) until the condition holds, within the game seconds given.</summary>
    public void Play(Func<bool> condition, string what, float seconds = 60, float frame = HeadlessHost.FrameTime)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = (int)(seconds / frame);
        for (int i = 0; !condition(); i++)
        {
            if (i >= frames && clock.ElapsedMilliseconds > 15000)
            {
                string log = string.Join("\n", H.Log.Lines.TakeLast(20).Select(l => l.level + ": " + l.message));
                Assert.Fail(what + " did not happen; log:\n" + log);
            }
            H.Step(frame);
            if (GameServerBusy()) Boot.Pump(() => !GameServerBusy(), 2000);
            if (i >= frames) Thread.Sleep(5);
        }
    }

    static bool GameServerBusy() => QuorvelConnection.TcpNetwork.instantiated && QuorvelConnection.TcpNetwork.instance.WaitingCount > 0;

    /// <summary>Steps the game seconds given, frame by frame, letting the stand-in answer as it goes.</summary>
    public void Wait(float seconds, float frame = HeadlessHost.FrameTime)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        for (int i = 0; i < frames; i++)
        {
            H.Step(frame);
            if (GameServerBusy()) Boot.Pump(() => !GameServerBusy(), 2000);
        }
    }

    /// <summary>The back key pressed and let go.</summary>
    public void Escape()
    {
        H.Backend.SetKey(KeyCode.Escape, true);
        H.Step();
        H.Backend.SetKey(KeyCode.Escape, false);
        H.Step();
    }

    /// <summary>A click on the middle of a widget, where the player sees it.</summary>
    public void Click(GameObject target)
    {
        Vector2 at = UIGeometry.LocalToScreen(target.transform, Vector2.Zero);
        H.Click(at.X, H.Host.ScreenHeight - at.Y);
    }

    /// <summary>One tap on the monster on the field.</summary>
    public void Tap()
    {
        Bakemono? monster = Battle.m_NowBakemono;
        if (monster == null || !monster.gameObject.activeInHierarchy)
        {
            H.Step();
            return;
        }
        Click(monster.gameObject);
    }

    public void Dispose() => Boot.Dispose();
}
