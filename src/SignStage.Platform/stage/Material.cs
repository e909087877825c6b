namespace SignStage.Platform.Stage;

/// <summary>
/// How a surface is drawn. Renderers hold a shared reference: changing a material changes every renderer
/// that uses it, and swapping the reference changes one renderer.
/// </summary>
public sealed class Material
{
    public Material(string name, ColorRgba color, bool transparent = false)
    {
        Name = name;
        Color = color;
        Transparent = transparent;
    }

    public string Name { get; set; }
    public ColorRgba Color { get; set; }
    /// <summary>Drawn after the opaque surfaces, back to front, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Share of the light that comes back as a highlight (0 dull, 1 glossy).</summary>
    public float Shininess { get; set; } = 0.15f;
    /// <summary>Drawn at full colour, without lighting (eyes' catch-lights, screens).</summary>
    public bool Unlit { get; set; }

    /// <summary>A see-through copy of this material with the given alpha.</summary>
    public Material Transparented(float alpha, string? name = null) =>
        new(name ?? Name + " (transparent)", Color.WithAlpha(alpha), transparent: true) { Shininess = Shininess, Unlit = Unlit };

    public override string ToString() => Name;
}
