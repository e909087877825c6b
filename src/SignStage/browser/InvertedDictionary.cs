/*
 * Fills one dropdown per tag column from the signs in the sibling list's current selection. Awake
 * finds the dropdown root and the list, and Start does the first fill. A choice then runs a loop:
 * the list is rebuilt, and the dropdowns are refilled from what it now holds. The dropdowns live
 * in the scene's shared TagIndex, not in this component.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>
/// One dropdown per tag column narrowing a sibling animation list; after each choice every dropdown is
/// refilled with the tags that still occur among the matching signs.
/// </summary>
public sealed class InvertedDictionary : Component
{
    internal const string DropdownRootPath = "Scroll View/Viewport/Content";

    public SceneNode? DropdownRoot { get; set; }
    public SceneNode? DropdownTemplate { get; set; }
    public AnimationList? AnimationList { get; set; }

    protected override void Awake()
    {
        DropdownRoot = Node.Find(DropdownRootPath);
        if (DropdownRoot == null)
            Log.Error("Inverted Dictionnary : Unable to find Gameobject \"Scroll View/Viewport/Content\" where the dropdowns will be instantiated");
        var listNode = Node.Parent?.FindChild("AnimationList");
        if (listNode == null)
        {
            Log.Error("Inverted Dictionnary : Unable to find Gameobject \"Animation List\"");
            return;
        }
        AnimationList = listNode.GetComponent<AnimationList>();
    }

    protected override void Start() => RefreshDropdowns();

    private TagIndex Index => CoreServices.Of(Scene).Tags;

    public void RefreshDropdowns()
    {
        if (AnimationList == null) return;
        var list = AnimationList.CurrentAnimationList;
        // With no matching sign the refresh stops before the index is reset, so the dropdowns keep
        // their previous options.
        if (list.Count == 0) return;
        // The first sign sets the column count. With 3 columns, a sign with 2 tags adds nothing to
        // the third, and the tags of a longer one past the third are ignored.
        int n = list[0].AnimationEntry.Tags.Count;
        var index = Index;
        index.Reset(n);
        var tags = index.Tags;
        // One dropdown per tag column, in column order; made by the first refresh and reused after.
        var dropdowns = index.Dropdowns;
        foreach (var button in list)
        {
            var entryTags = button.AnimationEntry.Tags;
            for (int j = 0; j < entryTags.Count && j < n; j++)
            {
                string t = entryTags[j];
                if (t.Length > 0 && !tags[j].Contains(t)) tags[j].Add(t);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var dropdown = i < dropdowns.Count && TagIndex.IsLive(dropdowns[i]) ? dropdowns[i] : null;
            int keep = 0;
            if (dropdown != null)
            {
                // Read before the options are cleared, so the selected position can be put back
                // after the refill.
                keep = dropdown.Value;
                dropdown.ClearOptions();
            }
            else
            {
                dropdown = InstantiateDropdown();
                if (dropdown == null) return;
                // A dropdown of an earlier scene (before a restart) is gone: its slot takes the new one.
                if (i < dropdowns.Count) dropdowns[i] = dropdown;
                else dropdowns.Add(dropdown);
            }
            dropdown.AddOptions(i == 0 ? tags[i] : tags[i].Select(index.OptionText));
            // Set without notifying, since a notification would re-enter OnDropdownValueChanged
            // and start another rebuild and refresh.
            if (keep != 0) dropdown.SetValueWithoutNotify(keep);
        }
    }

    private Dropdown? InstantiateDropdown()
    {
        if (DropdownTemplate == null) return null;
        var node = Scene.Instantiate(DropdownTemplate, DropdownRoot);
        var dropdown = node.GetComponent<Dropdown>();
        dropdown?.ValueChanged.AddListener(OnDropdownValueChanged);
        return dropdown;
    }

    public void OnDropdownValueChanged(int value)
    {
        if (AnimationList == null) return;
        // Must come first: it refills CurrentAnimationList before returning, though rows switch in
        // later frame steps, and the refresh reads that list.
        AnimationList.UpdateListContents();
        RefreshDropdowns();
    }
}
