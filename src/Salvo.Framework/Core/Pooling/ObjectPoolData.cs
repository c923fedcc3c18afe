using Salvo.Engine.Scenes;

/// <summary>The configuration of one pool: the template it copies (whose name identifies the pool) and its sizes.</summary>
public sealed class ObjectPoolData : DataAsset
{
    /// <summary>The template the pool copies; its name is the pool's identifier.</summary>
    public Template Template = null!;

    /// <summary>Copies made when the pool is built.</summary>
    public int PreloadNumber;

    /// <summary>Copies added each time a take finds the pool empty; 0 means the pool cannot grow.</summary>
    public int AdditionalLoadOnDemand;
}
