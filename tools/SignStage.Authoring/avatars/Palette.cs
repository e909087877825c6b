/*
 * Picks a vertex's colour from the feature it was labelled with, using the recipe's colours, tints
 * of them or fixed values.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>The colour of each feature of an avatar, painted per vertex.</summary>
public static class Palette
{
    /// <summary>
    /// Position matters only for MouthInside: subtracting the head's rest position and dividing by
    /// HeadSize undoes the placing done in MouthMaker.Build, giving the average-head coordinates
    /// WallColour expects. Features without a case, such as Nose, Ear and Chin, take the plain skin
    /// colour.
    /// </summary>
    public static ColorRgba Colour(AvatarRecipe r, Feature feature, Vector3 p) => feature switch
    {
        Feature.Lips => r.Lips,
        // Nails a little paler and pinker than the skin around them.
        Feature.Nail => r.Skin.Lerp(new ColorRgba(1f, 0.86f, 0.84f), 0.55f),
        Feature.Brow => r.Brows ?? r.Hair.Scale(0.9f),
        Feature.Teeth => new ColorRgba(0.95f, 0.94f, 0.89f),
        Feature.Tongue => new ColorRgba(0.78f, 0.38f, 0.4f),
        Feature.MouthInside => MouthMaker.WallColour(r, (p - HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head)) / r.HeadSize),
        Feature.Cheek => r.Skin.Lerp(new ColorRgba(0.93f, 0.5f, 0.48f), 0.05f),
        Feature.UpperLid => r.Skin.Scale(0.93f),
        Feature.LowerLid => r.Skin.Scale(0.97f),
        Feature.Top => r.Top,
        Feature.Bottom => r.Bottom,
        Feature.Legs => r.Legs,
        Feature.Shoes => r.Shoes,
        Feature.Sole => new ColorRgba(0.78f, 0.77f, 0.74f),
        Feature.Hair or Feature.Beard => r.Hair,
        _ => r.Skin,
    };
}
