namespace Armsmith.Game.shooter;

/// <summary>Marker of the application framework's managers; nothing uses it.</summary>
public interface IManager { }
