using PaperChase.Engine.Diagnostics;

namespace PaperChase.Engine.Settings;

/// <summary>
/// What each quality preset sets, and the rules that tie the preset to its switches: choosing a
/// preset sets them all, changing one of them by hand makes the preset Custom, and a game that
/// starts without a preset of its own (a first start, an older settings file, a preset the game
/// does not know) gets the one its graphics card is worth.
/// </summary>
public static class GraphicsPresets
{
    /// <summary>The switches one preset sets.</summary>
    public readonly record struct Switches(ShadowQuality Shadows, bool AmbientOcclusion, bool Bloom, AntiAliasing AntiAliasing, float RenderScale, DetailLevel TextureDetail, DetailLevel EffectsDensity);

    /// <summary>
    /// Low is for a renderer with no graphics card behind it (the whole picture drawn by the
    /// processor): no extra pass at all. Every step up adds passes meant for a real card.
    /// </summary>
    public static Switches For(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => new(ShadowQuality.Off, false, false, AntiAliasing.Off, 1f, DetailLevel.Low, DetailLevel.Low),
        GraphicsPreset.Medium => new(ShadowQuality.Low, false, false, AntiAliasing.Fxaa, 1f, DetailLevel.Medium, DetailLevel.Medium),
        GraphicsPreset.High => new(ShadowQuality.Medium, true, true, AntiAliasing.Fxaa, 1f, DetailLevel.High, DetailLevel.High),
        GraphicsPreset.Ultra => new(ShadowQuality.High, true, true, AntiAliasing.Fxaa, 1f, DetailLevel.High, DetailLevel.High),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Custom sets no switches"),
    };

    /// <summary>The switches as the settings hold them now.</summary>
    public static Switches Current(GameSettings s) => new(
        s.Get(SettingDefinitions.Shadows), s.Get(SettingDefinitions.AmbientOcclusion), s.Get(SettingDefinitions.Bloom),
        s.Get(SettingDefinitions.AntiAliasing), s.Get(SettingDefinitions.RenderScale), s.Get(SettingDefinitions.TextureDetail),
        s.Get(SettingDefinitions.EffectsDensity));

    /// <summary>Sets every switch <paramref name="preset"/> sets (Custom leaves them as they are) and the preset itself.</summary>
    public static void Apply(GameSettings s, GraphicsPreset preset)
    {
        if (preset != GraphicsPreset.Custom)
        {
            var w = For(preset);
            s.Set(SettingDefinitions.Shadows, w.Shadows);
            s.Set(SettingDefinitions.AmbientOcclusion, w.AmbientOcclusion);
            s.Set(SettingDefinitions.Bloom, w.Bloom);
            s.Set(SettingDefinitions.AntiAliasing, w.AntiAliasing);
            s.Set(SettingDefinitions.RenderScale, w.RenderScale);
            s.Set(SettingDefinitions.TextureDetail, w.TextureDetail);
            s.Set(SettingDefinitions.EffectsDensity, w.EffectsDensity);
        }
        s.Set(SettingDefinitions.GraphicsPreset, preset);
    }

    /// <summary>
    /// The preset a renderer is worth, from the name OpenGL gives it (<c>GL_RENDERER</c>): Low for
    /// a software renderer (Mesa's llvmpipe, softpipe and swrast, Windows' basic renderer), Medium
    /// for a graphics chip built into the processor, High for anything else. Ultra is only ever chosen.
    /// </summary>
    public static GraphicsPreset PickFor(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return GraphicsPreset.Low;
        string r = renderer.ToLowerInvariant();
        if (r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
            || r.Contains("basic render") || r.Contains("swiftshader") || r.Contains("lavapipe"))
            return GraphicsPreset.Low;
        if (r.Contains("intel") || r.Contains("mali") || r.Contains("adreno") || r.Contains("powervr") || r.Contains("videocore") || r.Contains("vega 8"))
            return GraphicsPreset.Medium;
        return GraphicsPreset.High;
    }

    /// <summary>
    /// Keeps the preset and its switches together from now on, and gives a game that started
    /// without a preset of its own the one <paramref name="renderer"/> is worth, saying so in the log.
    /// Returns the keeper; disposing it lets go of the settings.
    /// </summary>
    public static IDisposable Keep(GameSettings settings, string? renderer, DiagnosticLog? log)
    {
        var picked = PickFor(renderer);
        string shown = string.IsNullOrWhiteSpace(renderer) ? "an unknown renderer" : $"'{renderer}'";
        if (!settings.ReadFromFile(SettingDefinitions.GraphicsPreset))
        {
            Apply(settings, picked);
            log?.Info($"graphics: picked the {picked.ToString().ToLowerInvariant()} preset for {shown}");
        }
        else
        {
            var preset = settings.Get(SettingDefinitions.GraphicsPreset);
            // A switch the file does not hold yet (one added since it was written) takes the preset's value.
            if (preset != GraphicsPreset.Custom)
            {
                var w = For(preset);
                SetUnread(settings, SettingDefinitions.Shadows, w.Shadows);
                SetUnread(settings, SettingDefinitions.AmbientOcclusion, w.AmbientOcclusion);
                SetUnread(settings, SettingDefinitions.Bloom, w.Bloom);
                SetUnread(settings, SettingDefinitions.AntiAliasing, w.AntiAliasing);
                if (!settings.ReadFromFile(SettingDefinitions.RenderScale)) settings.Set(SettingDefinitions.RenderScale, w.RenderScale);
                SetUnread(settings, SettingDefinitions.TextureDetail, w.TextureDetail);
                SetUnread(settings, SettingDefinitions.EffectsDensity, w.EffectsDensity);
            }
            log?.Info($"graphics: {preset.ToString().ToLowerInvariant()} preset on {shown} (it would pick {picked.ToString().ToLowerInvariant()})");
        }
        return new Keeper(settings);
    }

    static void SetUnread<T>(GameSettings s, EnumSetting<T> setting, T value) where T : struct, Enum
    {
        if (!s.ReadFromFile(setting)) s.Set(setting, value);
    }

    static void SetUnread(GameSettings s, ToggleSetting setting, bool value)
    {
        if (!s.ReadFromFile(setting)) s.Set(setting, value);
    }

    sealed class Keeper : IDisposable
    {
        readonly GameSettings settings;
        GraphicsPreset last;
        bool applying;

        public Keeper(GameSettings settings)
        {
            this.settings = settings;
            last = settings.Get(SettingDefinitions.GraphicsPreset);
            // A file written by hand may hold a preset with other switches: the switches count, and the preset says so.
            if (last != GraphicsPreset.Custom && For(last) != Current(settings)) Apply(settings, last = GraphicsPreset.Custom);
            settings.Changed += OnChanged;
        }

        void OnChanged()
        {
            if (applying) return;
            applying = true;
            try
            {
                var preset = settings.Get(SettingDefinitions.GraphicsPreset);
                if (preset != last && preset != GraphicsPreset.Custom) Apply(settings, preset);
                else if (preset != GraphicsPreset.Custom && For(preset) != Current(settings)) Apply(settings, preset = GraphicsPreset.Custom);
                last = preset;
            }
            finally { applying = false; }
        }

        public void Dispose() => settings.Changed -= OnChanged;
    }
}
