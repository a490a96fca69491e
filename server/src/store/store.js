// The storage contract that the session service relies on. Two implementations keep it:
// SqliteStore (embedded, one node) and RedisStore (several nodes on one Redis).
//
// Boards order players by score, highest first; equal scores by user id, highest first (plain
// byte order), so that a rank is a position and both stores give the same one. (Bots' ids begin
// with zeros that no player's id has, so a bot stands behind every player of its score.)

/**
 * @typedef {object} NewUser
 * @property {string} id
 * @property {string | null} tokenHash  null for bots: nobody can sign in as one
 * @property {string} country
 * @property {number} createdAt         ms since 1970
 * @property {boolean} isBot
 * @property {Record<string, string>} properties
 * @property {{ board: number, score: number }[]} scores
 */

/**
 * @typedef {object} Visit  what an init_session tells about the installation
 * @property {number} at
 * @property {number} platform
 * @property {number} version
 * @property {number} appId
 * @property {number} launchCount
 * @property {number} remoteConfigId
 * @property {string | null} packageName
 * @property {string | null} timeZone
 * @property {string | null} advertId
 */

/** @typedef {{ sessionTime: number, launchCount: number, actions: number[], at: number }} GameSession */
/** @typedef {{ id: string, score: number, rank: number }} BoardEntry  rank counts from 1 */
/**
 * @typedef {object} FightAccount  what the score rules keep of a player besides his score
 * @property {number} createdAt
 * @property {number | null} level          his unlocked campaign level as the server counts it (null: not known yet)
 * @property {number | null} clock          when the last fight accounted to him ended at the earliest (ms; null: none yet)
 * @property {number | null} seq            the number of the last fight report judged (null: none numbered)
 * @property {number} refused               score changes refused so far
 * @property {string | null} refusedReason  the last one's reason
 * @property {number | null} refusedAt
 */
/** @typedef {{ id: string, country: string, properties: Record<string, string> }} StoredUser */

/**
 * @typedef {object} AdFill  one ad handed to a player
 * @property {string} id
 * @property {string} userId
 * @property {number} at
 * @property {string} format          banner, interstitial or rewarded
 * @property {string} adUnit
 * @property {string} creativeId
 * @property {string} network
 * @property {number} ecpm            US dollars a thousand impressions
 */
/**
 * @typedef {AdFill & { impressionAt: number | null, clickedAt: number | null, completedAt: number | null, closedAt: number | null, revenue: number }} StoredAdFill
 *          revenue is ecpm / 1000 once the impression is reported
 */
/** @typedef {'impression' | 'click' | 'complete' | 'close'} AdEventKind */
/**
 * @typedef {object} Report  one spooled report of a player, numbered in his own sequence
 * @property {number} seq
 * @property {string} kind   analytics, attribution_start, attribution_event or attribution_revenue
 * @property {string} name   the event's name (analytics), token (attribution events) or kind
 * @property {number} at
 * @property {string} day    "YYYY-MM-DD" of at, UTC
 * @property {string} data   the report's body as JSON
 */
/** @typedef {'log' | 'analytics' | 'attribution'} Stream */
/** @typedef {{ day: string, stream: Stream, name: string, count: number }} DayCount */
/** @typedef {{ seq: number, name: string, at: number, data: Record<string, unknown> }} StoredEvent */

/**
 * @typedef {object} Store
 * @property {'sqlite' | 'redis'} kind
 * @property {() => Promise<number>} userCount
 * @property {(users: NewUser[]) => Promise<void>} insertUsers
 * @property {(tokenHash: string) => Promise<string | null>} findUserByToken  the user of a token, when he exists
 * @property {(id: string, visit: Visit) => Promise<void>} recordVisit  nothing for a user who does not exist
 * @property {(ids: string[], names: string[] | null) => Promise<(StoredUser | null)[]>} getUsers  names null: every property
 * @property {(id: string, values: Record<string, string>, scores: { board: number, score: number }[], bounds?: import('./property-bounds.js').PropertyBounds) => Promise<{ found: boolean, refused: string[] }>} setProperties
 *           in one atomic step: nothing is written for a user who does not exist (found false); keys past the bounds are refused
 * @property {(id: string) => Promise<{ score: number | null, since: number } | null>} scoreState
 *           the stored "score" (null before the first) and since when (ms): its last write, or the user's creation; null: no such user
 * @property {(id: string) => Promise<FightAccount | null>} fightAccount  null: no such user
 * @property {(id: string, account: { level: number | null, clock: number | null, seq: number | null }) => Promise<void>} setFightAccount
 *           nothing for a user who does not exist
 * @property {(id: string, reason: string, at: number) => Promise<void>} addScoreRefusal  counts one refused score change, keeps its reason
 * @property {(userId: string, handouts: { opponentId: string, score: number }[], at: number, keep: number) => Promise<void>} addHandouts
 *           the opponents handed to a player: one per opponent (a new handing replaces the old), the newest `keep` kept
 * @property {(userId: string, opponentId: string, notBefore: number) => Promise<{ score: number, at: number } | null>} takeHandout
 *           uses up the handing of an opponent, in one atomic step: answered once; null when never handed, used, or older than notBefore
 * @property {(board: number, id: string) => Promise<number>} rank  0 when the player is not on the board
 * @property {(board: number) => Promise<number>} count
 * @property {(board: number, id: string, above: number, below: number) => Promise<BoardEntry[] | null>} window  null when unranked
 * @property {(board: number, id: string, above: number, below: number, names: string[] | null) => Promise<{ entries: BoardEntry[], users: (StoredUser | null)[] } | null>} usersAround
 *           the window with the users in it, in one go where the store can
 * @property {(board: number, start: number, count: number) => Promise<BoardEntry[]>} slice  positions from 0
 * @property {(board: number, score: number, inclusive: boolean) => Promise<number>} countAbove  players scoring more (or at least as much)
 * @property {(userId: string, id: string, session: GameSession) => Promise<boolean>} updateGameSession  false: no such session of this user
 * @property {(userId: string, session: GameSession) => Promise<string>} addGameSession  returns the new session's id
 *           (sessions not updated for the kept days are removed, on both stores)
 * @property {(userId: string, event: Record<string, string>, at: number) => Promise<void>} addEvent  oldest dropped past the count or bytes kept
 * @property {(name: string, points: number, seconds: number) => import('rate-limiter-flexible').RateLimiterAbstract} limiter
 *           a rate limiter whose counts every node on this store shares
 * @property {(fill: AdFill) => Promise<void>} addAdFill
 * @property {(userId: string, fillId: string, kind: AdEventKind, at: number) => Promise<boolean>} markAdEvent
 *           false when the fill is not this user's or that kind was reported already
 * @property {(userId: string, fillId: string) => Promise<StoredAdFill | null>} adFill  only the user's own
 * @property {(userId: string, reports: Report[], at: number) => Promise<number>} addReports
 *           keeps the reports numbered above the user's last kept one (each number once), returns the last kept number
 * @property {(from: string, to: string) => Promise<DayCount[]>} eventsPerDay  events per stream, name and UTC day, both days included
 * @property {(userId: string, stream: Stream, limit: number) => Promise<StoredEvent[]>} recentEvents  the user's newest events, oldest first
 * @property {(name: string) => Promise<boolean>} claimOnce  true for the first caller ever, on any node
 * @property {() => Promise<string[]>} botIds  every bot's id, in byte order
 * @property {(ids: string[]) => Promise<number>} removeBots  removes those of the ids that are bots (never a player); returns how many
 * @property {(name: string, ms: number) => Promise<boolean>} lease  true for one caller on any node until ms have passed
 * @property {() => Promise<void>} ping  reads a user and a board as the game does; throws what fails
 * @property {() => Promise<void>} close
 */

/**
 * What a store keeps at most (see Limits in settings.js), and where it logs.
 * @typedef {Partial<Pick<import('../settings.js').Limits, 'eventsKept' | 'eventBytesKept' | 'sessionsKeptDays' | 'reportsKept'
 *   | 'reportBytesKept' | 'countDaysKept' | 'namesPerDay' | 'adFillsKept' | 'integrityCheckMs'>> & { logger?: import('../log.js').Logger, now?: () => number }} StoreBounds
 */

/** The name under which a day's counts take the names past its bound. */
export const OTHER_NAMES = '(other names)';
