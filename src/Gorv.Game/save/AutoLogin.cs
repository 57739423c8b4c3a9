using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Presses the offered login button by itself once the login scene shows its panels: the stored
/// account when there is one, else a new account, and closes the password page when it comes.
/// Only for unattended runs (screenshots, demos).
/// </summary>
public sealed class AutoLogin : Behaviour
{
    bool pressed;

    protected override void Update()
    {
        if (pressed)
        {
            if (GorvInit.instance != null && GorvInit.instance.passPanel is { activeSelf: true } page) page.SetActive(false);
            return;
        }
        foreach (MjLogin button in FindObjectsOfType<MjLogin>())
        {
            if (!button.gameObject.activeInHierarchy || button.type is not (MjLogin.LoginType.Normal or MjLogin.LoginType.Register)) continue;
            pressed = true;
            button.Login();
            return;
        }
    }
}
