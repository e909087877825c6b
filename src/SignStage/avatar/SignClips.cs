using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Avatar;

/// <summary>Sign clips read for an avatar outside the controller (to be cut and joined into longer clips).</summary>
public static class SignClips
{
    /// <summary>The clip of the keyframe file <paramref name="path"/> bound to <paramref name="avatar"/>; a missing or damaged file is one warning and no clip.</summary>
    public static AnimationClip? Load(string path, SceneNode avatar)
    {
        try
        {
            var loader = new BytesLoader(path, avatar);
            if (loader.AnimationClip == null && loader.Failure != null) Log.Warning(loader.Failure);
            return loader.AnimationClip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"{path}: {e.Message}");
            return null;
        }
    }
}
