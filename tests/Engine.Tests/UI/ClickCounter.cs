/*
 * Counts calls, giving tests a listener method that belongs to a component.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class ClickCounter : Script
{
    public int clicks;

    public void Count() => clicks++;
}
