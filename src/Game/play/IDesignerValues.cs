/// <summary>
/// A script that shows something of its designer values (the body of its kind): told when a level
/// file has set them, as the editor would after an edit, so that a built level looks as it will play.
/// </summary>
public interface IDesignerValues
{
    void DesignerValuesChanged();
}
