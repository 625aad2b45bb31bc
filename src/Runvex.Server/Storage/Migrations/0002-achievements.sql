-- Each player's achievements as their game reports them: the steps reached, never lowered.
CREATE TABLE achievements (
    player_id TEXT NOT NULL REFERENCES players (id),
    achievement TEXT NOT NULL,
    steps BIGINT NOT NULL,
    updated_at BIGINT NOT NULL,
    PRIMARY KEY (player_id, achievement)
);
