/*
 * Switches which avatar of AvatarArray is shown, and hides or restores the marked parts on all of
 * them. Choosing by name and stepping to the next both set AvatarIndex, go through the int
 * overload, then reinstall the current sign, because its clip is bound to one avatar. The int
 * overload by itself swaps the node and its animator but installs no clip.
 */
using SignStage.Platform.Animation;
using SignStage.Platform.Systems;

namespace SignStage.Avatar;

public sealed partial class AvatarController
{
    /// <summary>Shows avatar <paramref name="id"/>; with <paramref name="props"/> also shows that prop on it.</summary>
    public void ChangeCurrentAvatar(int id, string? props)
    {
        if (id < 0 || id >= AvatarArray.Length || AvatarArray[id] == null)
        {
            Log.Warning($"AvatarController: no avatar {id} among {AvatarArray.Length}");
            return;
        }
        // Off before on, so choosing the avatar already shown leaves it active.
        CurrentAvatar?.SetActive(false);
        CurrentAvatar = AvatarArray[id];
        CurrentAvatar.SetActive(true);
        if (props != null) ShowProp(props);
        CurrentAnimator = CurrentAvatar.GetComponent<AnimationPlayer>();
        AvatarChanged.Invoke(AvatarIndex);
    }

    /// <summary>Shows the avatar whose node bears <paramref name="name"/>.</summary>
    public void ChangeCurrentAvatar(string name)
    {
        if (CurrentAvatar != null && name == CurrentAvatar.Name) return;
        for (int i = 0; i < AvatarArray.Length; i++)
        {
            var avatar = AvatarArray[i];
            if (avatar == null) continue;
            Log.Info(name + " / " + avatar.Name + " => " + i);
            if (avatar.Name != name) continue;
            // Set before the switch, because AvatarChanged sends AvatarIndex.
            AvatarIndex = i;
            ChangeCurrentAvatar(i, null);
            SetCurrentAnimation(CurrentAnimation, false);
            return;
        }
    }

    /// <summary>Shows the next avatar, wrapping to the first; the sign goes on from the same position.</summary>
    public void NextAvatar()
    {
        if (AvatarArray.Length == 0) return;
        // With three avatars, 1 goes to 2 and 2 goes to 0.
        AvatarIndex = AvatarIndex + 1 >= AvatarArray.Length || AvatarIndex < 0 ? 0 : AvatarIndex + 1;
        ChangeCurrentAvatar(AvatarIndex, null);
        SetCurrentAnimation(CurrentAnimation, false);
    }

    public void HideAvatar()
    {
        // Reaches avatars that are not shown too; empty slots and avatars without an AvatarHider
        // are skipped.
        foreach (var avatar in AvatarArray) avatar?.GetComponent<AvatarHider>()?.Hide();
    }

    public void ShowAvatar()
    {
        foreach (var avatar in AvatarArray) avatar?.GetComponent<AvatarHider>()?.Show();
    }
}
