/*
 * Pins the names and numbers of the AppShell design enumerations. The theory takes a type and its
 * member names in order, where a name's position is its expected value, and the fact repeats three
 * of the highest values as direct casts.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

/// <summary>
/// Reordering, renaming or inserting a member fails here, because stored numbers would then select
/// something else. A member added at the end must also be added to its row.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DesignEnumerationTests : GameHarness
{
    // Stored integers (configuration, designers' choices) mean these members, in value order from 0.
    [Theory]
    [InlineData(typeof(UIType), "Button Panel")]
    [InlineData(typeof(UIShapeDesign), "round rounded edge")]
    [InlineData(typeof(UIColorDesign), "mono inner outer")]
    [InlineData(typeof(UIColors), "blue gold green red purple orange pink grey dark")]
    [InlineData(typeof(UIDesignOutline), "white colored black green red blue gold custom bluegrey")]
    [InlineData(typeof(UIVFX), "none gloss glow")]
    [InlineData(typeof(UIButtonSize), "XSmall Small Medium Large Round SmallIcon")]
    [InlineData(typeof(UIFont), "Heavitas Valken Tommy Titan Sans")]
    [InlineData(typeof(AppShell.Version), "Amur Koala Cat Viper")]
    [InlineData(typeof(BackgroundColor), "linear drittel")]
    [InlineData(typeof(AnimationStyle), "Fade Popup PopupUpOnly")]
    [InlineData(typeof(UIIcon), "Lock Ad Shop Settings Sound Haptic Back Restart Alert x")]
    [InlineData(typeof(UIEndPanelDesign), "round bar without")]
    [InlineData(typeof(EndOutcome), "Win Lose Bonus")]
    [InlineData(typeof(StagePointDesign), "round diagonal")]
    [InlineData(typeof(UIShadow), "ShadowEnabled None")]
    public void Members_have_their_stored_values(Type enumeration, string membersInValueOrder)
    {
        var names = membersInValueOrder.Split(' ');

        Assert.Equal("AppShell", enumeration.Namespace);
        // The count catches extra members, which the loop over the listed names would not notice.
        Assert.Equal(names.Length, Enum.GetValues(enumeration).Length);
        for (var value = 0; value < names.Length; value++)
        {
            Assert.Equal(names[value], Enum.GetName(enumeration, value));
            // Checks the way back from name to number: for UIDesignOutline, 2 gives "black" and
            // "black" must give 2.
            Assert.Equal(value, Convert.ToInt32(Enum.Parse(enumeration, names[value]), null));
        }
    }

    [Fact]
    public void Stored_numbers_name_the_listed_members()
    {
        Assert.Equal(UIIcon.x, (UIIcon)9);
        Assert.Equal(UIColors.dark, (UIColors)8);
        Assert.Equal(UIDesignOutline.bluegrey, (UIDesignOutline)8);
    }
}
