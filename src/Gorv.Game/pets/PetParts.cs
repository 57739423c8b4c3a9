using Gorv.Engine;

namespace Gorv.Game;

/// <summary>One pet on the battlefield, hidden until it is owned.</summary>
public sealed class PetAbility : Behaviour
{
    /// <summary>Level-ups played, for the ones who watch.</summary>
    public int LevelUps { get; private set; }

    public void Init() => transform.localPosition = System.Numerics.Vector3.Zero;

    public void ClosePet() => gameObject.SetActive(false);

    /// <summary>The pet dies: it leaves the field until it is revived.</summary>
    public void DeathPet() => gameObject.SetActive(false);

    /// <summary>Shows the pet for states other than 0 (not owned) and 3 (dead); 4 is a revival.</summary>
    public void OpenPet(int i_State)
    {
        if (i_State is 0 or 3) return;
        gameObject.SetActive(true);
    }

    /// <summary>The level-up effect over the pet.</summary>
    public void PetLevelUP()
    {
        LevelUps++;
        if (gameObject.activeInHierarchy && ObjectPool.instance.Has("LevelUP")) ObjectPool.instance.GetObj<GFX>("LevelUP")?.Setup(transform.position);
    }
}
