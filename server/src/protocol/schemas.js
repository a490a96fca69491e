// Shapes of every client message. A message that does not fit is dropped before it reaches storage.
import { z } from 'zod';
import { frameBytes } from './wire.js';

export { frameBytes };

export const LIMITS = Object.freeze({
  tokenChars: 128,
  textChars: 128,
  propertyNames: 16,
  propertyNameChars: 32,
  propertyValueChars: 1024,
  deployChars: 4096,
  windowSide: 50,
  pageSize: 100,
  sessionActions: 256,
  logEntries: 32,
  logKeyChars: 64,
  logValueChars: 512,
  userIdChars: 64,
});

const int32 = z.int32();
const text = z.string().max(LIMITS.textChars).nullable();
const propertyName = z.string().regex(/^[A-Za-z0-9_]+$/).max(LIMITS.propertyNameChars);
const propertyNames = z.array(propertyName).max(LIMITS.propertyNames).nullable();
const leaderBoardId = z.int32().min(0);
const userId = z.string().min(1).max(LIMITS.userIdChars);

export const CSInitSession = z.strictObject({
  accessToken: z.string().max(LIMITS.tokenChars).nullable(),
  platform: int32,
  version: int32,
  timeZone: text,
  advertId: text,
  remoteConfigId: int32,
  launchCount: int32,
  packageName: text,
  appId: int32,
  properties: propertyNames,
});

export const CSGameSession = z.strictObject({
  sessionTime: z.number().min(0).max(1e9),
  launchCount: int32,
  sessionId: z.string().max(LIMITS.userIdChars).nullable(),
  actions: z.array(int32).max(LIMITS.sessionActions).nullable(),
});

/**
 * The fight that moved the score of an update (optional: a game that leaves it out is held to one
 * campaign step per shortest fight): a campaign fight names its level, an online fight the
 * opponent the server handed to the player; `seq` numbers a game's reports, so that one sent twice
 * (after a lost connection) is accounted once.
 */
export const FightReport = z.discriminatedUnion('mode', [
  z.strictObject({ mode: z.literal('campaign'), win: z.boolean(), level: z.int32().min(1), seq: z.int32().min(1).optional() }),
  // A user id as the server makes them (it goes into log lines and the console's reasons).
  z.strictObject({ mode: z.literal('online'), win: z.boolean(), opponentId: z.string().regex(/^[A-Za-z0-9_-]{1,64}$/), seq: z.int32().min(1).optional() }),
]);

export const CSUpdateProperty = z.strictObject({
  keyValues: z
    .record(propertyName, z.string().max(LIMITS.deployChars))
    .refine((kv) => Object.keys(kv).length <= LIMITS.propertyNames, { message: 'too many properties' })
    .refine((kv) => Object.entries(kv).every(([k, v]) => k === 'deploy' || v.length <= LIMITS.propertyValueChars), {
      message: `a value other than "deploy" is longer than ${LIMITS.propertyValueChars} characters`,
    }),
  properties: propertyNames,
  fight: FightReport.optional(),
});

export const CSLeaderBoard = z.strictObject({
  leaderBoardId,
  from: z.int32().min(0),
  to: z.int32().min(0),
  properties: propertyNames,
});

export const CSMyRank = z.strictObject({
  leaderBoardId,
  above: z.int32().min(0).max(LIMITS.windowSide),
  below: z.int32().min(0).max(LIMITS.windowSide),
  properties: propertyNames,
});

export const CSFetchRank = z.strictObject({
  leaderBoardId,
  userId: userId.nullable(),
});

const finite = z.number().refine(Number.isFinite, { message: 'not a finite number' });
export const CSRangeBoard = z.strictObject({
  leaderBoardId,
  startScore: finite,
  startScoreInclusive: z.boolean(),
  endScore: finite,
  endScoreInclusive: z.boolean(),
  offset: z.int32().min(0),
  count: z.int32().min(0),
  properties: propertyNames,
});

export const CSUserInfo = z.strictObject({
  /** null: the sender's own record */
  userId: userId.nullable(),
  properties: propertyNames,
});

/** The analytics object: a flat table of texts naming its event under "event". */
export const LogEvent = z
  .record(z.string().min(1).max(LIMITS.logKeyChars), z.string().max(LIMITS.logValueChars))
  .refine((table) => Object.keys(table).length <= LIMITS.logEntries, { message: 'too many entries' })
  .refine((table) => typeof table.event === 'string' && table.event.length > 0, { message: 'no "event" entry' });

/** The schema of every client event, by event name. */
export const SCHEMAS = Object.freeze({
  init_session: CSInitSession,
  game_session: CSGameSession,
  update_property: CSUpdateProperty,
  leader_board: CSLeaderBoard,
  my_rank: CSMyRank,
  fetch_rank: CSFetchRank,
  range_board: CSRangeBoard,
  user_info: CSUserInfo,
  log: LogEvent,
});

/**
 * What went wrong, without echoing the client's values (a message may carry a token).
 * @param {z.ZodError} error
 */
export function describeIssues(error) {
  return error.issues
    .slice(0, 4)
    .map((issue) => {
      const where = issue.path.length ? issue.path.map(String).join('.').slice(0, 80) : '(message)';
      const what = issue.code === 'unrecognized_keys' ? `unexpected field ${issue.keys.map((k) => JSON.stringify(k.slice(0, 32))).join(', ')}` : issue.message;
      return `${where}: ${what}`;
    })
    .join('; ');
}

/**
 * The largest record of each event that its schema accepts: every text at its longest, each
 * character at its widest on the wire (a control character is written as a six-byte \u escape),
 * numbers at their longest. The frame limit (frame-limit.js) follows from these, so that no valid
 * message is ever cut off by it.
 */
export function largestRecords() {
  const wide = (/** @type {number} */ n, /** @type {number} */ variant = 0) => String.fromCharCode(1 + (variant % 31)) + '\u0001'.repeat(n - 1);
  const names = (/** @type {number} */ n) => Array.from({ length: n }, (_, i) => String(i).padStart(LIMITS.propertyNameChars, 'x'));
  const int = -2147483648;
  const real = -1.2345678901234567e-300;
  /** @type {Record<string, string>} */
  const keyValues = { deploy: wide(LIMITS.deployChars) };
  for (const key of names(LIMITS.propertyNames - 1)) keyValues[key] = wide(LIMITS.propertyValueChars);
  /** @type {Record<string, string>} */
  const log = { event: wide(LIMITS.logValueChars) };
  for (let i = 0; Object.keys(log).length < LIMITS.logEntries; i++) log[wide(LIMITS.logKeyChars, i)] = wide(LIMITS.logValueChars);
  const text = wide(LIMITS.textChars);
  const properties = names(LIMITS.propertyNames);
  return {
    init_session: { accessToken: wide(LIMITS.tokenChars), platform: int, version: int, timeZone: text, advertId: text, remoteConfigId: int, launchCount: int, packageName: text, appId: int, properties },
    game_session: { sessionTime: 1.2345678901234567e-7, launchCount: int, sessionId: wide(LIMITS.userIdChars), actions: new Array(LIMITS.sessionActions).fill(int) },
    update_property: { keyValues, properties, fight: { mode: 'online', win: false, opponentId: 'x'.repeat(LIMITS.userIdChars), seq: 2147483647 } },
    leader_board: { leaderBoardId: 2147483647, from: 2147483647, to: 2147483647, properties },
    my_rank: { leaderBoardId: 2147483647, above: LIMITS.windowSide, below: LIMITS.windowSide, properties },
    fetch_rank: { leaderBoardId: 2147483647, userId: wide(LIMITS.userIdChars) },
    range_board: { leaderBoardId: 2147483647, startScore: real, startScoreInclusive: false, endScore: real, endScoreInclusive: false, offset: 2147483647, count: 2147483647, properties },
    user_info: { userId: wide(LIMITS.userIdChars), properties },
    log,
  };
}

