// Shapes of the ad and report messages. Like every other message, one that does not fit is
// dropped before it reaches storage.
import { z } from 'zod';
import { frameBytes } from './wire.js';

/**
 * batchBytes also feeds MAX_FRAME_BYTES through SIZE_BOUNDED, and the two ad lengths feed it
 * through largestOfEveryEvent(), so raising them can raise the frame limit. With 50 reports of 25
 * parameters at 40 key and 100 text characters, the parameters alone reach 175,000 bytes against
 * the 65,536 allowed, so a full batch averages at most about 1,310 bytes a report.
 */
export const REPORT_LIMITS = Object.freeze({
  batch: 50,
  parameters: 25,
  nameChars: 100,
  keyChars: 40,
  textChars: 100,
  fillIdChars: 32,
  adUnitChars: 64,
  /** A whole batch on the wire: well below what 50 reports of the longest parameters could take. */
  batchBytes: 64 * 1024,
});

const at = z.int().min(0).max(8.64e15);
const finite = z.number().refine(Number.isFinite, { message: 'not a finite number' });
const key = z.string().min(1).max(REPORT_LIMITS.keyChars);
/**
 * The length bounds apply to each key and text, the refine to their number: 25 entries pass, 26 do
 * not, and an empty object passes.
 */
const callbackParameters = z
  .record(key, z.string().max(REPORT_LIMITS.textChars))
  .refine((p) => Object.keys(p).length <= REPORT_LIMITS.parameters, { message: 'too many parameters' });
/**
 * Missing, null and an empty text all pass.
 */
const optionalText = z.string().max(64).nullable().optional();

/**
 * largestOfEveryEvent() in frame-limit.js spells out "interstitial" as the longest format; a
 * longer one added here must be put there too, or the frame limit could be derived from too small
 * a record.
 */
export const CSAdFill = z.strictObject({
  requestId: z.int32().min(0),
  format: z.enum(['banner', 'interstitial', 'rewarded']),
  adUnitId: z.string().regex(/^[A-Za-z0-9_-]+$/).max(REPORT_LIMITS.adUnitChars),
});

/**
 * The same holds there for "impression", the longest kind.
 */
export const CSAdEvent = z.strictObject({
  fillId: z.string().regex(/^[A-Za-z0-9_-]+$/).max(REPORT_LIMITS.fillIdChars),
  kind: z.enum(['impression', 'click', 'complete', 'close']),
});

/** One analytics parameter, typed: exactly one of an integer, a floating-point number or a text. */
const TypedParameter = z.union([
  z.strictObject({ name: key, int: z.int() }),
  z.strictObject({ name: key, float: finite }),
  z.strictObject({ name: key, text: z.string().max(REPORT_LIMITS.textChars) }),
]);

/**
 * The kind alone selects the shape a report is checked against, so an analytics body under an
 * attribution kind is refused.
 */
const Report = z.discriminatedUnion('kind', [
  z.strictObject({
    seq: z.int().min(1),
    kind: z.literal('analytics'),
    body: z.strictObject({
      name: z.string().regex(/^[A-Za-z0-9_]+$/).max(REPORT_LIMITS.nameChars),
      at,
      params: z.array(TypedParameter).max(REPORT_LIMITS.parameters),
    }),
  }),
  z.strictObject({
    seq: z.int().min(1),
    kind: z.literal('attribution_start'),
    body: z.strictObject({ appToken: z.string().regex(/^[a-z0-9]+$/).max(32), environment: z.enum(['production', 'sandbox']), at }),
  }),
  z.strictObject({
    seq: z.int().min(1),
    kind: z.literal('attribution_event'),
    body: z.strictObject({ token: z.string().regex(/^[a-z0-9]{6}$/), at, params: callbackParameters }),
  }),
  z.strictObject({
    seq: z.int().min(1),
    kind: z.literal('attribution_revenue'),
    body: z.strictObject({
      source: z.string().min(1).max(64),
      revenue: finite.pipe(z.number().min(0).max(1e6)),
      currency: z.string().regex(/^[A-Z]{3}$/),
      network: optionalText,
      unit: optionalText,
      placement: optionalText,
      at,
      params: callbackParameters,
    }),
  }),
]);

/** @typedef {z.infer<typeof Report>} ReportRecord */

export const CSReportBatch = z.strictObject({
  reports: z
    .array(Report)
    .min(1)
    .max(REPORT_LIMITS.batch)
    .refine((list) => list.every((r, i) => i === 0 || r.seq > list[i - 1].seq), { message: 'reports are not in order' }),
}).refine((batch) => frameBytes('report_batch', batch) <= REPORT_LIMITS.batchBytes, { message: `the batch is over ${REPORT_LIMITS.batchBytes} bytes` });
