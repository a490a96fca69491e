// Shapes of every client message. A message that does not fit is dropped before it reaches storage.
import { z } from 'zod';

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

export const CSUpdateProperty = z.strictObject({
  keyValues: z
    .record(propertyName, z.string().max(LIMITS.deployChars))
    .refine((kv) => Object.keys(kv).length <= LIMITS.propertyNames, { message: 'too many properties' }),
  properties: propertyNames,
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
  userId,
  properties: propertyNames,
});

/** The analytics object: a flat table of texts naming its event under "event". */
export const LogEvent = z
  .record(z.string().min(1).max(LIMITS.logKeyChars), z.string().max(LIMITS.logValueChars))
  .refine((table) => Object.keys(table).length <= LIMITS.logEntries, { message: 'too many entries' })
  .refine((table) => typeof table.event === 'string' && table.event.length > 0, { message: 'no "event" entry' });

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
