/// <summary>A pooled stingray projectile.</summary>
public sealed class BulletScript : Script
{
}
