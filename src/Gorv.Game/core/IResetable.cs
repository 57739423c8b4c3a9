namespace Common;

/// <summary>A component that restores its state whenever <see cref="SceneObjectPool"/> hands its object out.</summary>
public interface IResetable
{
    void OnReset();
}
