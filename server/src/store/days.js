// Days of the event counts: the UTC date of a time, "YYYY-MM-DD".
/** @param {number} ms */
export const dayOf = (ms) => new Date(ms).toISOString().slice(0, 10);
