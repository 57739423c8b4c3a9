namespace Gorv.Engine;

/// <summary>Something that draws itself in the world pass, sorted by layer, order and depth.</summary>
public abstract class Renderer : Component
{
    int layerId;
    internal bool wasVisible;

    public bool enabled { get; set; } = true;
    public int sortingLayerID { get => layerId; set => layerId = value; }
    public string sortingLayerName { get => SortingLayer.IDToName(layerId); set => layerId = SortingLayer.NameToID(value); }
    public int sortingOrder { get; set; }
    public Material? sharedMaterial { get; set; }
    public Material? material { get => sharedMaterial; set => sharedMaterial = value; }
    /// <summary>True while the renderer was inside a camera's view in the last drawn frame.</summary>
    public bool isVisible => wasVisible;
    public abstract Bounds bounds { get; }

    /// <summary>Draws through the camera; only called while enabled and active.</summary>
    protected internal abstract void Render(RenderContext ctx, Camera camera);

    internal override void ResetAfterClone() { base.ResetAfterClone(); wasVisible = false; }
}
