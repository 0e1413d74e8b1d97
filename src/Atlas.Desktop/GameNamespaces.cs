// The game's subsystems, one namespace each.
global using Atlas.Game.Advertising;
global using Atlas.Game.Assets;
global using Atlas.Game.Campaign;
global using Atlas.Game.Country;
global using Atlas.Game.Data;
global using Atlas.Game.Economy;
global using Atlas.Game.Forces;
global using Atlas.Game.Gameplay;
global using Atlas.Game.MapView;
global using Atlas.Game.Menu;
global using Atlas.Game.Saving;
global using Atlas.Game.Scenes;
global using Atlas.Game.Strike;
global using Atlas.Game.War;
