namespace AppShell;

/// <summary>Which shape a design resource hands out.</summary>
public enum UIType
{
    Button = 0,
    Panel = 1,
}
