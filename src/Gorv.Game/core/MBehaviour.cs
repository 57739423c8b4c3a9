using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Base of the game's scene behaviours. The transform, the object, its first collider and its first
/// renderer are looked up once and kept (an absent one stays absent); pooled objects carry their
/// pool's name and an index for their own bookkeeping.
/// </summary>
public class MBehaviour : Behaviour
{
    private Transform? _transform;
    private bool _transformInit = true;
    private GameObject? _sceneObject;
    private bool _sceneObjectInit = true;
    private Collider? _collider;
    private bool _colliderInit = true;
    private Renderer? _renderer;
    private bool _rendererInit = true;

    /// <summary>Free for derived behaviours' bookkeeping; the pools never read it.</summary>
    public int poolIdx;

    /// <summary>Non-empty on objects that belong to a pool; comes from the pooled template.</summary>
    public string poolName = "";

    public new Transform transform
    {
        get
        {
            if (_transformInit)
            {
                _transform = base.transform;
                _transformInit = false;
            }
            return _transform!;
        }
    }

    public GameObject sceneObject
    {
        get
        {
            if (_sceneObjectInit)
            {
                _sceneObject = base.gameObject;
                _sceneObjectInit = false;
            }
            return _sceneObject!;
        }
    }

    /// <summary>The same cached object as <see cref="sceneObject"/>.</summary>
    public new GameObject gameObject => sceneObject;

    public Collider? collider
    {
        get
        {
            if (_colliderInit)
            {
                _collider = sceneObject.GetComponent<Collider>();
                _colliderInit = false;
            }
            return _collider;
        }
    }

    public Renderer? renderer
    {
        get
        {
            if (_rendererInit)
            {
                _renderer = sceneObject.GetComponent<Renderer>();
                _rendererInit = false;
            }
            return _renderer;
        }
    }

    public void SetActive(bool active) => sceneObject.SetActive(active);

    /// <summary>Hands a pooled object back by hiding it; objects outside a pool are left alone.</summary>
    public void Release()
    {
        if (!string.IsNullOrEmpty(poolName))
            sceneObject.SetActive(false);
    }
}
