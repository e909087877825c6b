/*
 * Checks DrawList.SameAs by comparing a freshly built reference list with a second list that
 * differs in at most one respect. List() makes three commands (a shape, a text and an image), and
 * the factories in Cases call it for their own copy before altering one value. Both lists are
 * built anew for every row, so an edit made for one case can't leak into another.
 */
using System.Numerics;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>A window is not drawn again when its draw list is the same: any difference that shows must count.</summary>
public class DrawListSameTests
{
    private static readonly Picture Cat = new("cat", ".png", () => null), Dog = new("dog", ".png", () => null);

    private static DrawList List()
    {
        var list = new DrawList();
        ref var shape = ref list.Add();
        shape.Kind = DrawKind.Shape;
        shape.Center = new Vector2(10, 20);
        shape.Size = new Vector2(100, 40);
        shape.Color = new ColorRgba(1, 1, 1);
        ref var text = ref list.Add();
        text.Kind = DrawKind.Text;
        // A new string object on every call, so a comparison of texts by reference would fail the
        // first case.
        text.Text = new string("Merci".ToCharArray());
        text.FontSize = 24;
        ref var image = ref list.Add();
        image.Kind = DrawKind.Image;
        image.Picture = Cat;
        image.FillAmount = 1;
        return list;
    }

    public static TheoryData<string, Func<DrawList>, bool> Cases => new()
    {
        { "the same, texts as other string objects", () => List(), true },
        { "a colour", () => { var l = List(); l[0].Color = new ColorRgba(1, 0, 0); return l; }, false },
        { "a position", () => { var l = List(); l[0].Center += new Vector2(0.5f, 0); return l; }, false },
        { "a text", () => { var l = List(); l[1].Text = "Mercis"; return l; }, false },
        { "another picture", () => { var l = List(); l[2].Picture = Dog; return l; }, false },
        { "a fill", () => { var l = List(); l[2].FillAmount = 0.5f; return l; }, false },
        { "one command more", () => { var l = List(); l.Add().Kind = DrawKind.Clip; return l; }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TwoListsAreTheSameOnlyWhenEveryCommandIs(string what, Func<DrawList> other, bool same)
    {
        // The unaltered list is the receiver, so the extra command is only in the argument:
        // comparing just the receiver's own commands would miss it.
        Assert.True(List().SameAs(other()) == same, what);
    }
}
