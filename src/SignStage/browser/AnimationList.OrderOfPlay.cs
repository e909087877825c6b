using SignStage.Core;

namespace SignStage.Browser;

/// <summary>Which sign plays next: next, previous, a random one with shuffle, the next at the end with loop.</summary>
public sealed partial class AnimationList
{
    public bool shuffle
    {
        get => _shuffle;
        set => _shuffle = value;
    }

    public bool loopAll
    {
        get => _loopAll;
        set => _loopAll = value;
    }

    public void PlayNextAnimation()
    {
        int n = current_animation_list.Count;
        if (n == 0) return;
        if (n == 1)
        {
            PlayAnimation(current_animation_list[0].animationEntry);
            return;
        }
        if (_shuffle)
        {
            int r;
            do r = Platform.Random.Range(0, n); while (r == current_animation_id_in_list);
            current_animation_id_in_list = r;
        }
        else
        {
            current_animation_id_in_list++;
            if (current_animation_id_in_list >= n) current_animation_id_in_list = 0;
        }
        PlayAndCenter();
    }

    public void PlayPreviousAnimation()
    {
        int n = current_animation_list.Count;
        if (n == 0) return;
        current_animation_id_in_list--;
        if (current_animation_id_in_list < 0) current_animation_id_in_list = n - 1;
        // The list may have shrunk since the last selection: step back from its end.
        else if (current_animation_id_in_list >= n) current_animation_id_in_list = n - 1;
        PlayAndCenter();
    }

    private void PlayAndCenter()
    {
        PlayAnimation(current_animation_list[current_animation_id_in_list].animationEntry);
        obj_to_center_to = current_animation_list[current_animation_id_in_list].Node;
    }

    public void OnAnimationEnd()
    {
        if (_loopAll) PlayNextAnimation();
    }

    public void PlayIdle()
    {
        foreach (var entry in CoreServices.Of(Scene).Catalogue.Entries)
        {
            if (entry.ID != idle_anim_id) continue;
            PlayAnimation(entry);
            return;
        }
    }

    public void ChangeSpeed(float speed)
    {
        if (avatarController != null) avatarController.AnimSpeed = speed;
    }
}
