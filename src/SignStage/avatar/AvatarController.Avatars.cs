using SignStage.Platform.Animation;
using SignStage.Platform.Systems;

namespace SignStage.Avatar;

public sealed partial class AvatarController
{
    /// <summary>Shows avatar <paramref name="id"/>; with <paramref name="_props"/> also shows that prop on it.</summary>
    public void ChangeCurrentAvatar(int id, string? _props)
    {
        if (id < 0 || id >= _avatarArray.Length || _avatarArray[id] == null)
        {
            Log.Warning($"AvatarController: no avatar {id} among {_avatarArray.Length}");
            return;
        }
        _currentAvatar?.SetActive(false);
        _currentAvatar = _avatarArray[id];
        _currentAvatar.SetActive(true);
        if (_props != null) ShowProp(_props);
        _currentAnimator = _currentAvatar.GetComponent<AnimationPlayer>();
        onAvatarChanged.Invoke(avatarIndex);
    }

    /// <summary>Shows the avatar whose node bears <paramref name="name"/>.</summary>
    public void ChangeCurrentAvatar(string name)
    {
        if (_currentAvatar != null && name == _currentAvatar.Name) return;
        for (int i = 0; i < _avatarArray.Length; i++)
        {
            var avatar = _avatarArray[i];
            if (avatar == null) continue;
            Log.Info(name + " / " + avatar.Name + " => " + i);
            if (avatar.Name != name) continue;
            avatarIndex = i;
            ChangeCurrentAvatar(i, null);
            SetCurrentAnimation(_currentAnimation, false);
            return;
        }
    }

    /// <summary>Shows the next avatar, wrapping to the first; the sign goes on from the same position.</summary>
    public void NextAvatar()
    {
        if (_avatarArray.Length == 0) return;
        avatarIndex = avatarIndex + 1 >= _avatarArray.Length || avatarIndex < 0 ? 0 : avatarIndex + 1;
        ChangeCurrentAvatar(avatarIndex, null);
        SetCurrentAnimation(_currentAnimation, false);
    }

    public void HideAvatar()
    {
        foreach (var avatar in _avatarArray) avatar?.GetComponent<AvatarHider>()?.Hide();
    }

    public void ShowAvatar()
    {
        foreach (var avatar in _avatarArray) avatar?.GetComponent<AvatarHider>()?.Show();
    }
}
