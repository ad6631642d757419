// The game's tests run side by side: each engine keeps its own game state (GameState), so only the
// collections in Support/SerialCollections.cs run alone.
