using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>Marks a screen's main action (select, fly, buy): the keyboard focus starts there when the screen comes up.</summary>
public sealed class FocusFirst : Component;
