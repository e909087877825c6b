using SignStage.Platform.Stage;

namespace SignStage.Core;

/// <summary>A component that keeps colours of its own to paint with later: a change of palette maps them too.</summary>
public interface IRecolourable
{
    void Recolour(Func<ColorRgba, ColorRgba> map);
}
