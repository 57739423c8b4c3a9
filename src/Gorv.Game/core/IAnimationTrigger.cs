namespace Gorv.Game;

/// <summary>An animation that switches on named triggers (the ice effect's grow animation starts on "start").</summary>
public interface IAnimationTrigger
{
    void SetTrigger(string trigger);
}
