namespace PaperChase.Engine.Settings;

/// <summary>A set of graphics switches chosen together; Custom is what the player made of them by hand.</summary>
public enum GraphicsPreset
{
    Low,
    Medium,
    High,
    Ultra,
    Custom,
}

/// <summary>The sun's shadow map: none, or its size in texels a side (1024, 2048, 4096).</summary>
public enum ShadowQuality
{
    Off,
    Low,
    Medium,
    High,
}

/// <summary>How the edges of shapes are smoothed.</summary>
public enum AntiAliasing
{
    Off,
    Fxaa,
}

/// <summary>Low, medium or high: how fine the surfaces' maps are, or how many sparks, marks and puffs of smoke an effect leaves.</summary>
public enum DetailLevel
{
    Low,
    Medium,
    High,
}
