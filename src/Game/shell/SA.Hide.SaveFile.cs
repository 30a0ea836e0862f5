namespace AppShell;

public static partial class SA
{
    public static partial class Hide
    {
        /// <summary>Fills the saved <see cref="Values"/> from the save file, if there is one; a bad file is logged and ignored.</summary>
        public static void Load() => SaveFile.Load();

        /// <summary>Writes the saved <see cref="Values"/> to the save file; a failure is logged.</summary>
        public static void Save() => SaveFile.Save();
    }
}
