using Stormline.Engine.Core;

namespace Stormline.Game.Startup;

/// <summary>
/// Kept for the boot scene's layout; it does nothing here. Progress is kept safe by the save
/// record's own backup file (see the data manager).
/// </summary>
public sealed class AutoBackup : Component
{
    public void Backup() { }

    public void Restore() { }
}
