-- Players, their runs with the replays that prove them, and the boards of each player's best run.
-- The same text runs on SQLite and PostgreSQL: times are milliseconds since 1970 (UTC), days are
-- whole days since 1970 (UTC), identifiers and hashes are lowercase hexadecimal text.

CREATE TABLE players (
    id TEXT PRIMARY KEY,
    name TEXT NOT NULL,
    -- SHA-256 of the player's token; the token itself is never stored.
    token_hash TEXT NOT NULL UNIQUE,
    created_at BIGINT NOT NULL
);

CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players (id),
    -- SHA-256 of the replay as posted: the same file posted again is the same run.
    body_hash TEXT NOT NULL UNIQUE,
    -- 'free' for a run of the player's own choosing; other kinds (a daily run) keep boards of their own.
    kind TEXT NOT NULL DEFAULT 'free',
    -- 'pending' until checked, then 'accepted' or 'rejected'.
    state TEXT NOT NULL,
    posted_at BIGINT NOT NULL,
    checked_at BIGINT,
    reason TEXT,
    points BIGINT,
    seconds DOUBLE PRECISION,
    level INTEGER,
    ending TEXT,
    stars INTEGER,
    craft INTEGER,
    seed TEXT
);
CREATE INDEX runs_by_state ON runs (state, posted_at);
CREATE INDEX runs_by_player ON runs (player_id, posted_at);

-- The posted replay: kept while the run waits and once it is accepted (anyone may watch it), dropped when it is rejected.
CREATE TABLE replays (
    run_id TEXT PRIMARY KEY REFERENCES runs (id),
    body BYTEA NOT NULL
);

-- What an accepted run played to: a copy of a run under another file (or another player) is not a new run.
CREATE TABLE run_fingerprints (
    fingerprint TEXT PRIMARY KEY,
    run_id TEXT NOT NULL REFERENCES runs (id)
);

-- Each player's best accepted run on each board: 'all' (day 0) and 'day' (the UTC day it was posted).
-- Ties go to the earlier post.
CREATE TABLE board (
    board TEXT NOT NULL,
    day INTEGER NOT NULL,
    player_id TEXT NOT NULL REFERENCES players (id),
    run_id TEXT NOT NULL REFERENCES runs (id),
    points BIGINT NOT NULL,
    at BIGINT NOT NULL,
    PRIMARY KEY (board, day, player_id)
);
CREATE INDEX board_order ON board (board, day, points DESC, at, run_id);
