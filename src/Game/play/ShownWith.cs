/// <summary>Shows its object's renderer exactly while another renderer is shown: a part that belongs to a piece which play hides and shows.</summary>
public sealed class ShownWith : Script
{
    public MeshRenderer? source;

    private MeshRenderer? own;

    protected override void OnAfterFrame()
    {
        own ??= GetComponent<MeshRenderer>();
        if (own is not null && source is not null)
            own.Enabled = source.Enabled;
    }
}
