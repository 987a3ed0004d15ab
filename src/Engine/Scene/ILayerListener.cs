namespace Tianqiong.Engine.Scene;

/// <summary>Told when an object's layer changes (colliders, whose contacts follow the layer).</summary>
internal interface ILayerListener
{
    void LayerChanged();
}
