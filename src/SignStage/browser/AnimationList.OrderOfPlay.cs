/*
 * Steps through the rows now listed, by position in CurrentAnimationList and not by entry id.
 * PlayNextAnimation and PlayPreviousAnimation bring CurrentAnimationIdInList into the present
 * list's range before PlayAndCenter indexes with it. A sign's end arrives at OnAnimationEnd.
 */
using SignStage.Core;

namespace SignStage.Browser;

/// <summary>Which sign plays next: next, previous, a random one with shuffle, the next at the end with loop.</summary>
public sealed partial class AnimationList
{
    public bool Shuffle
    {
        get => _shuffle;
        set => _shuffle = value;
    }

    public bool LoopAll
    {
        get => _loopAll;
        set => _loopAll = value;
    }

    public void PlayNextAnimation()
    {
        int n = CurrentAnimationList.Count;
        if (n == 0) return;
        if (n == 1)
        {
            PlayAnimation(CurrentAnimationList[0].AnimationEntry);
            return;
        }
        if (_shuffle)
        {
            int r;
            // Redraws until the row differs from the current one; this can end only because a
            // one-row list has returned above.
            do r = Platform.Random.Range(0, n); while (r == CurrentAnimationIdInList);
            CurrentAnimationIdInList = r;
        }
        else
        {
            CurrentAnimationIdInList++;
            // With 5 rows, 4 steps to 5 and wraps to 0; a position left beyond a shortened list
            // also lands on 0.
            if (CurrentAnimationIdInList >= n) CurrentAnimationIdInList = 0;
        }
        PlayAndCenter();
    }

    /// <summary>
    /// Steps back in list order even with shuffle on.
    /// </summary>
    public void PlayPreviousAnimation()
    {
        int n = CurrentAnimationList.Count;
        if (n == 0) return;
        CurrentAnimationIdInList--;
        if (CurrentAnimationIdInList < 0) CurrentAnimationIdInList = n - 1;
        // The list may have shrunk since the last selection: step back from its end.
        else if (CurrentAnimationIdInList >= n) CurrentAnimationIdInList = n - 1;
        PlayAndCenter();
    }

    private void PlayAndCenter()
    {
        PlayAnimation(CurrentAnimationList[CurrentAnimationIdInList].AnimationEntry);
        ObjectToCenterOn = CurrentAnimationList[CurrentAnimationIdInList].Node;
    }

    public void OnAnimationEnd()
    {
        // Shuffle applies here too, and a one-row list repeats its sign.
        if (_loopAll) PlayNextAnimation();
    }

    public void PlayIdle()
    {
        // Searches the catalogue, not the listed rows, so filtering cannot hide the idle entry;
        // without a match nothing plays.
        foreach (var entry in CoreServices.Of(Scene).Catalogue.Entries)
        {
            if (entry.Id != IdleAnimId) continue;
            PlayAnimation(entry);
            return;
        }
    }

    public void ChangeSpeed(float speed)
    {
        if (AvatarController != null) AvatarController.AnimSpeed = speed;
    }
}
