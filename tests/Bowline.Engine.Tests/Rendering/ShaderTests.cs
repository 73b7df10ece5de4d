/*
 * Checks that shaders are found in a library by their exact name and that a material keeps its own
 * shader and keyword set. The cases build their library, shaders and materials themselves, so they
 * share no state.
 */
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class ShaderTests
{
    [Fact]
    public void The_library_finds_registered_shaders_by_name_only()
    {
        var library = new ShaderLibrary();
        var caustics = new Shader("Hidden/Caustics", "WaterFX");
        library.Register(caustics);

        Assert.Same(caustics, library.Find("Hidden/Caustics"));
        // Case counts in names, and an unknown or null name gives null instead of throwing.
        Assert.Null(library.Find("hidden/caustics"));
        Assert.Null(library.Find(null!));
        Assert.True(caustics.HasPass("WaterFX"));
        Assert.False(caustics.HasPass("ShadowCaster"));
    }

    [Fact]
    public void A_material_made_for_a_shader_carries_it_and_its_own_keywords()
    {
        var shader = new Shader("Hidden/Caustics");
        Material material = Material.ForShader(shader);
        var other = new Material("other");

        material.EnableKeyword("_DEBUG");
        // Enabling twice is the same as enabling once: keywords are not counted, so the single
        // DisableKeyword below removes it.
        material.EnableKeyword("_DEBUG");
        other.DisableKeyword("_DEBUG");

        Assert.Same(shader, material.Shader);
        Assert.Equal("Hidden/Caustics", material.Name);
        Assert.True(material.IsKeywordEnabled("_DEBUG"));
        Assert.False(other.IsKeywordEnabled("_DEBUG"));
        Assert.Null(other.Shader);

        material.DisableKeyword("_DEBUG");
        // The stale entry shows that GetKeywords clears the caller's list before filling it.
        var keywords = new List<string> { "stale" };
        material.GetKeywords(keywords);
        Assert.Empty(keywords);
    }
}
