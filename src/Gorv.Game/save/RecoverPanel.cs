using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>The recovery form: account id and password for the Recover login.</summary>
public sealed class RecoverPanel : Behaviour
{
    public static RecoverPanel? instance;

    public UIInput? id;
    public UIInput? pass;
    public UILabel? msg;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
