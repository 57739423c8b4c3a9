using Gorv.Engine;

namespace Gorv.Game;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name
/// <summary>A scene marker holding the face object of the message screen; nothing reads it yet.</summary>
public class useMessage : Behaviour
#pragma warning restore CS8981
{
    public static useMessage? instance;

    public GameObject? faceObj;

    protected override void Awake() => instance = this;
}
